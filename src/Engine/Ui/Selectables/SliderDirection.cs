namespace DriveTown.Engine.Ui.Selectables;

/// <summary>Which way the value of a slider or scrollbar grows.</summary>
public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
