using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Game.State;

namespace DriveTown.Game.Town;

/// <summary>
/// The day / night button: swaps the skybox and the building materials' emission and, unless the "Fillter" setting
/// says otherwise, tells the lamps that it is night. The materials are shared, so quitting puts them back to day.
/// </summary>
public sealed class DayNightMod : Behaviour
{
    public const string FilterKey = "Fillter";

    public Material? Day;
    public Material? Night;
    public GameObject? Light;
    public GameObject? Dark;
    public Material?[] Buildings = new Material?[5];
    public Material?[] Buildings1 = new Material?[2];
    public Material?[] Buildings2 = new Material?[3];
    public Behaviour? bright;
    public Behaviour? dark;
    public bool a = true;

    private Action? onQuit;

    protected override void Awake()
    {
        onQuit = RestoreDay;
        World.ApplicationQuitting += onQuit;
    }

    protected override void Start() => change();

    protected override void OnDestroy()
    {
        if (onQuit is not null)
        {
            World.ApplicationQuitting -= onQuit;
        }
    }

    /// <summary>Bound to the day / night button; also runs once before the first frame.</summary>
    public void change()
    {
        bool toNight;
        if (a)
        {
            World.RenderSettings.Skybox = Day;
            a = false;
            Light?.SetActive(true);
            Dark?.SetActive(false);
            SetEmission(false);
            toNight = false;
        }
        else
        {
            World.RenderSettings.Skybox = Night;
            a = true;
            Light?.SetActive(false);
            Dark?.SetActive(true);
            SetEmission(true);
            toNight = true;
        }

        if (Prefs.GetInt(FilterKey) == 0)
        {
            StateShare.Night = toNight;
        }
    }

    private void RestoreDay()
    {
        if (IsDestroyed)
        {
            return;
        }

        World.RenderSettings.Skybox = Day;
        a = false;
        if (Light is { IsDestroyed: false })
        {
            Light.SetActive(true);
        }

        SetEmission(false);
    }

    private void SetEmission(bool on)
    {
        Each(Buildings, 5, on);
        Each(Buildings1, 2, on);
        Each(Buildings2, 3, on);
    }

    private static void Each(Material?[] materials, int count, bool on)
    {
        for (var k = 0; k < count && k < materials.Length; k++)
        {
            if (materials[k] is not { } m)
            {
                continue;
            }

            if (on)
            {
                m.EnableKeyword(Material.EmissionKeyword);
            }
            else
            {
                m.DisableKeyword(Material.EmissionKeyword);
            }
        }
    }
}
