using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Game.State;
using DriveTown.Game.Vehicle;

namespace DriveTown.Game.Garage;

/// <summary>
/// The list selector: steps through every catalogue model, one shown object per car index, and lets
/// the player start only with models that are unlocked. The choice goes to <see cref="CarIndex"/>.
/// </summary>
public sealed class CarSelect : Behaviour
{
    public const string FireLockedNotice = "이차는 소방차로 화재진압을 10번 해야 얻으실 수 있습니다!";
    public const string LockedNoticeKorean = "이차는 제작자 유튜브에 받는방법이 나와있습니다";
    public const string LockedNoticeEnglish = "You can find out how to get it through the button next to it.";
    public const string LockedNoticeVietnamese = "Bạn có thể tìm hiểu cách lấy nó thông qua nút bên cạnh nó.";

    /// <summary>Models 27 to 47 that open with one present flag each, in the order of their flags "bus2" to "bus16".</summary>
    private static ReadOnlySpan<int> PresentModels => [27, 28, 29, 31, 32, 33, 35, 36, 37, 39, 41, 42, 45, 46, 47];

    public GameObject? PlayButton;
    public Text? notifine;

    /// <summary>One scene object per catalogue model, in car-index order.</summary>
    public List<GameObject> car = new();

    /// <summary>The shown car index.</summary>
    public int a;

    /// <summary>How many unlock checks have run; lets tests see the checks made while wrapping.</summary>
    internal int UnlockChecks { get; private set; }

    protected override void Awake() => Prefs.SetString("online", "false");

    protected override void Start()
    {
        Prefs.SetString("online1", "false");
        if (car.Count == 0)
        {
            return;
        }
        SetShown(0, false);
        a = CarIndex.Read(Prefs);
        // A stored index beyond the list (another build's catalogue) would leave nothing to show.
        if (a < 0 || a >= car.Count)
        {
            a = 0;
        }
        StateShare.a = a;
        SetShown(a, true);
        Check();
    }

    /// <summary>Next model; past the last one it walks back down to the first.</summary>
    public void up()
    {
        if (car.Count == 0)
        {
            return;
        }
        if (a >= car.Count - 1)
        {
            for (int i = 0; i < car.Count - 1; i++)
            {
                down();
            }
        }
        else
        {
            a += 1;
            SetShown(a, true);
            SetShown(a - 1, false);
            CarIndex.Write(Prefs, a);
            StateShare.a = a;
        }
        Check();
    }

    /// <summary>Previous model; before the first one it walks up to the last.</summary>
    public void down()
    {
        if (car.Count == 0)
        {
            return;
        }
        if (a > 0)
        {
            a -= 1;
            CarIndex.Write(Prefs, a);
            StateShare.a = a;
            SetShown(a, true);
            SetShown(a + 1, false);
        }
        else
        {
            for (int i = 0; i < car.Count - 1; i++)
            {
                up();
            }
        }
        Check();
    }

    private void Check()
    {
        UnlockChecks++;
        if (a != 25 || Prefs.GetInt("Fires") > 9)
        {
            Open();
        }
        else
        {
            PlayButton?.SetActive(false);
            SetNotice(FireLockedNotice);
            CarIndex.Write(Prefs, 0);
            StateShare.a = 25;
        }

        int present = PresentModels.IndexOf(a);
        if (present >= 0)
        {
            OpenWhen(Flag("bus" + (present + 2)));
            return;
        }
        switch (a)
        {
            case 26:
                if (Flag("bus1"))
                {
                    Open();
                }
                else
                {
                    Locked();
                    StateShare.a = 26;
                }
                break;
            case 48:
                SpecialModel(Flag("bus17"));
                break;
            case 49:
                bool unlocked = false;
                if (Flag("busy11"))
                {
                    Prefs.SetInt("busy111", 1);
                    unlocked = true;
                }
                else if (Flag("busy111"))
                {
                    unlocked = true;
                }
                SpecialModel(unlocked);
                break;
            case 10:
                SpecialModel(Flag("busy222"));
                break;
            case 51:
                SpecialModel(Flag("busy101"));
                break;
            case 53:
                SpecialModel(Flag("busy202"));
                break;
            case 56:
                SpecialModel(Flag("busypre"));
                break;
        }
    }

    private bool Flag(string key) => Prefs.GetInt(key) == 1;

    private void OpenWhen(bool unlocked)
    {
        if (unlocked)
        {
            Open();
        }
        else
        {
            Locked();
        }
    }

    private void SpecialModel(bool unlocked)
    {
        OpenWhen(unlocked);
        StateShare.car = unlocked ? a : 0;
    }

    private void Open()
    {
        SetNotice("");
        PlayButton?.SetActive(true);
    }

    private void Locked()
    {
        PlayButton?.SetActive(false);
        switch (Prefs.GetInt(LanguageCodes.Key))
        {
            case LanguageCodes.Korean:
                SetNotice(LockedNoticeKorean);
                break;
            case LanguageCodes.English:
                SetNotice(LockedNoticeEnglish);
                break;
            case LanguageCodes.Vietnamese:
                SetNotice(LockedNoticeVietnamese);
                break;
        }
        CarIndex.Write(Prefs, 0);
    }

    private void SetNotice(string text)
    {
        if (notifine is not null)
        {
            notifine.Value = text;
        }
    }

    private void SetShown(int index, bool shown)
    {
        if (index >= 0 && index < car.Count)
        {
            car[index].SetActive(shown);
        }
    }
}
