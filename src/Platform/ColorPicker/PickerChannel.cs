namespace DriveTown.Platform.ColorPicker;

/// <summary>The part of the picker that the keys and the stick move.</summary>
public enum PickerChannel
{
    /// <summary>The saturation / value square: left-right saturation, up-down value.</summary>
    Square,

    /// <summary>The hue bar.</summary>
    Hue,

    /// <summary>The alpha bar.</summary>
    Alpha,
}
