namespace DriveTown.Game.Ui;

/// <summary>A control that can be held down and let go, by a finger or a key.</summary>
public interface IHoldable
{
    void Press();

    void Release();
}
