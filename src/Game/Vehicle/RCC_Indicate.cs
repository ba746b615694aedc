/*
 * A repeating timer runs indi, which reads the shared indicate value and shows or hides the two
 * lamp objects, so a change of indicator appears at the next tick. One flag, b, carries the blink
 * phase for whichever side is active. A value without a case leaves the lamps as they were.
 */
using DriveTown.Engine.Core;
using DriveTown.Game.State;

namespace DriveTown.Game.Vehicle;

/// <summary>
/// Blinks the indicator lamps from <see cref="StateShare.indicate"/>. <see cref="Left"/> and <see cref="Right"/>
/// are the lamps' unlit look, so showing one makes that side dark.
/// </summary>
public sealed class RCC_Indicate : Behaviour
{
    public const float BlinkInterval = 0.46f;

    /// <summary>
    /// Set by a tick that shows the blinking object and cleared by one that hides it, so a full
    /// cycle takes two ticks, 0.92 s.
    /// </summary>
    public bool b;
    public GameObject? Left;
    public GameObject? Right;

    protected override void Start() => InvokeRepeating(indi, BlinkInterval, BlinkInterval);

    private void indi()
    {
        switch (StateShare.indicate)
        {
            case 0:
                // The idle side is shown again on each tick, because an earlier blink may have
                // left it hidden, which means lit.
                Right?.SetActive(true);
                Blink(Left);
                break;
            case 1:
                Left?.SetActive(true);
                Blink(Right);
                break;
            case 2:
                // Both sides are set from b, not from their own state, so they fall into step on
                // the first tick after a one-sided blink.
                if (b)
                {
                    Left?.SetActive(false);
                    Right?.SetActive(false);
                    b = false;
                }
                else
                {
                    b = true;
                    Left?.SetActive(true);
                    Right?.SetActive(true);
                }
                break;
            case 4:
                Left?.SetActive(true);
                Right?.SetActive(true);
                break;
        }
    }

    private void Blink(GameObject? side)
    {
        if (b)
        {
            side?.SetActive(false);
            b = false;
        }
        else
        {
            b = true;
            side?.SetActive(true);
        }
    }
}
