using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Content.Props;
using DriveTown.Game.Garage.Custom;
using DriveTown.Game.State;
using DriveTown.Game.Vehicle;

namespace DriveTown.Game.Garage.Props;

/// <summary>
/// The car's props: in the garage (<see cref="IsPlaying"/> false) the editor that adds, selects, moves and
/// removes them and saves the layout; on a driven car (<see cref="IsPlaying"/> true) the loader that puts the
/// saved layout on it once, <see cref="LoadDelay"/> after the scene starts.
/// </summary>
public sealed partial class customProps : Behaviour
{
    public const float LoadDelay = 1f;
    public const int NoSelection = 9999;

    /// <summary>Cars looked at when searching the scene for the player's car.</summary>
    public const int CarSearchLimit = 60;

    /// <summary>Where a new prop appears: above the car's roof.</summary>
    public static readonly Vector3 SpawnPoint = new(0f, 2f, 0f);

    public bool IsPlaying;

    /// <summary>The car the props hang on.</summary>
    public GameObject? Car;

    public carCutomizeComponent? CustomList;

    /// <summary>The garage's selector; the editor follows the car it shows.</summary>
    public CarSelecter? Selecter;

    public readonly List<GameObject> Current = new();
    public readonly List<int> Currentnum = new();
    public readonly List<string> Currenture = new();
    public readonly List<Button> CurrentButton = new();

    public GameObject? Selected;
    public int Selectedint = NoSelection;
    public GameObject? SelectedOut;
    public bool ga;
    public Button? temp;

    /// <summary>The car index (the owned-list position) read when the props were loaded.</summary>
    public int haha;

    public string CarCustomCode = "";

    /// <summary>Most props one car carries.</summary>
    public int Max = 20;

    public Material OutLine = new("PropOutline")
    {
        Color = new Color(1f, 0.85f, 0.1f, 0.35f),
        EmissionColor = new Color(0.6f, 0.5f, 0.05f),
        Transparent = true,
        RenderQueue = 3000,
    };

    private bool _reloadPending;

    /// <summary>Raised after the props of a car were put on it (the editor's list is complete).</summary>
    public event Action? Loaded;

    protected override void Awake() => CustomList ??= carCutomizeComponent.Of(World);

    protected override void Start()
    {
        if (IsPlaying)
        {
            if (Car is null)
            {
                FindCar();
            }
            Invoke(afd1, LoadDelay);
            return;
        }

        if (Selecter is not null)
        {
            Selecter.CarShown += OnCarShown;
            if (Selecter.currentCar is { IsDestroyed: false })
            {
                OnCarShown(Selecter.currentCar);
            }
        }
        BuildCatalogueButtons();
    }

    protected override void OnDestroy()
    {
        if (Selecter is not null)
        {
            Selecter.CarShown -= OnCarShown;
        }
    }

    /// <summary>The first of the scene's first <see cref="CarSearchLimit"/> "Player" objects that is a car.</summary>
    public void FindCar()
    {
        var tagged = World.FindAllWithTag(PlayerCar.PlayerTag);
        foreach (var go in tagged.Take(CarSearchLimit))
        {
            if (go.GetComponent<DriveTown.Platform.Vehicles.VehicleController>() is not null)
            {
                Car = go;
                return;
            }
        }
    }

    // The selector stores the new car's position after it shows it; the props are read a frame later.
    private void OnCarShown(GameObject car)
    {
        ClearEditor();
        Car = car;
        _reloadPending = true;
    }

    private void ClearEditor()
    {
        UnSelect();
        foreach (var p in Current)
        {
            if (!p.IsDestroyed)
            {
                World.Destroy(p);
            }
        }
        foreach (var b in CurrentButton)
        {
            if (!b.GameObject.IsDestroyed)
            {
                World.Destroy(b.GameObject);
            }
        }
        Current.Clear();
        Currentnum.Clear();
        Currenture.Clear();
        CurrentButton.Clear();
    }

    private PropsFile File => PropsFile.Of(World, CustomList!.Count);

    private int ReadCarIndex() => Prefs.GetInt(PrefKeys.User(AccountKeys.CarCurrentNum));

    /// <summary>The editor's load: the car's props, each with its list button.</summary>
    public void afd()
    {
        haha = ReadCarIndex();
        if (Car is null || Car.IsDestroyed)
        {
            return;
        }
        foreach (var record in File.Load(haha))
        {
            // The editor ignores picture texts too short to be one.
            var picture = record.Texture.Length > 4 ? record.Texture : "";
            var prop = Spawn(record with { Texture = picture });
            Current.Add(prop);
            Currentnum.Add(record.Index);
            Currenture.Add(picture);
            AddListButton(record.Index);
        }
        Loaded?.Invoke();
    }

    /// <summary>The driven car's load: the saved props, once.</summary>
    public void afd1()
    {
        haha = ReadCarIndex();
        if (Car is null || Car.IsDestroyed)
        {
            return;
        }
        foreach (var record in File.Load(haha))
        {
            Current.Add(Spawn(record));
            Currentnum.Add(record.Index);
            Currenture.Add(record.Texture);
        }
        Loaded?.Invoke();
    }

    /// <summary>Loads the saved props onto the driven car again, <see cref="LoadDelay"/> from now (a second set).</summary>
    public void resetter() => Invoke(afd1, LoadDelay);

    /// <summary>Puts one saved prop on the car; a picture that cannot be read leaves the prop plain.</summary>
    private GameObject Spawn(PropRecord record)
    {
        var prop = CustomList!.Build(World, record.Index, Car);
        prop.Transform.LocalPosition = record.Position;
        prop.Transform.LocalRotation = MathX.Euler(record.Euler);
        prop.Transform.LocalScale = record.Scale;
        if (record.Texture.Length > 0 && PropPictures.Decode(record.Texture) is { } picture)
        {
            ApplyPicture(prop, picture);
        }
        return prop;
    }

    private void ApplyPicture(GameObject prop, Texture2D picture)
    {
        if (PropTemplate.FaceOf(prop) is { } face)
        {
            face.Material = new Material(CustomList!.TempMat) { MainTexture = picture };
        }
    }

    protected override void Update()
    {
        if (IsPlaying)
        {
            return;
        }
        if (_reloadPending)
        {
            _reloadPending = false;
            afd();
        }
        // With the tab closed the car is seen whole: no outline, no handles, the stand turning again.
        if (ga && GarageTabs.Of(World) is { } tabs && tabs.OpenTab != PropsTab.TabName)
        {
            UnSelect();
        }
        UpdateCounter();
        if (StateShare.Custum != -1)
        {
            int n = StateShare.Custum;
            StateShare.Custum = -1;
            if (n >= 0 && n < Current.Count)
            {
                Select(n);
            }
        }
        if (StateShare.Custum1 != -1)
        {
            int n = StateShare.Custum1;
            StateShare.Custum1 = -1;
            Set(n);
        }
    }

    /// <summary>Adds a prop of catalogue index <paramref name="num"/> above the car and selects it (nothing at <see cref="Max"/>).</summary>
    public void Set(int num)
    {
        if (Car is null || Car.IsDestroyed || num < 0 || num >= CustomList!.Count || Current.Count >= Max)
        {
            return;
        }
        Currenture.Add("");
        var prop = CustomList.Build(World, num, Car);
        prop.Transform.LocalPosition = SpawnPoint;
        Current.Add(prop);
        Currentnum.Add(num);
        AddListButton(num);
        Select(Current.Count - 1);
    }

    /// <summary>Selects list entry <paramref name="num"/>: the sliders show its pose and an outline shows which it is.</summary>
    public void Select(int num)
    {
        UnSelect();
        if (num < 0 || num >= Current.Count)
        {
            return;
        }
        Selectedint = num;
        Selected = Current[num];
        SyncSliders();
        if (Custombutton is not null)
        {
            // Without a gallery to pick from the button would do nothing.
            Custombutton.SetActive(CustomList!.customtex[Currentnum[num]] && PropPictures.Of(World).Pick is not null);
        }
        var outline = CustomList!.Build(World, Currentnum[num], Selected);
        outline.Name = "Outline";
        outline.Transform.LocalScale = new Vector3(1.1f);
        foreach (var r in outline.GetComponentsInChildren<MeshRenderer>(true))
        {
            r.Material = OutLine;
        }
        SelectedOut = outline;
        temp = CurrentButton[num];
        temp.Interactable = false;
        ga = true;
    }

    /// <summary>Nothing selected: the outline goes and the list button works again.</summary>
    public void UnSelect()
    {
        Custombutton?.SetActive(false);
        if (temp is not null && !temp.GameObject.IsDestroyed)
        {
            temp.Interactable = true;
        }
        temp = null;
        if (ga)
        {
            ga = false;
            if (SelectedOut is { IsDestroyed: false })
            {
                World.Destroy(SelectedOut);
            }
            SelectedOut = null;
            Selected = null;
            Selectedint = NoSelection;
        }
    }

    /// <summary>Removes the selected prop and its list entry; the entries after it move up one place.</summary>
    public void DestroyObject()
    {
        if (!ga || Selectedint == NoSelection)
        {
            return;
        }
        int n = Selectedint;
        UnSelect();
        World.Destroy(Current[n]);
        World.Destroy(CurrentButton[n].GameObject);
        Current.RemoveAt(n);
        Currentnum.RemoveAt(n);
        CurrentButton.RemoveAt(n);
        Currenture.RemoveAt(n);
        for (int i = n; i < CurrentButton.Count; i++)
        {
            CurrentButton[i].GetComponent<custompropsnum>()!.bb = i;
            PlaceListButton(CurrentButton[i], i);
        }
    }

    /// <summary>The props as records, in list order, with their current poses.</summary>
    public List<PropRecord> Records()
    {
        var list = new List<PropRecord>(Current.Count);
        for (int i = 0; i < Current.Count; i++)
        {
            var t = Current[i].Transform;
            list.Add(new PropRecord(Currentnum[i], t.LocalPosition, t.LocalEulerAngles, t.LocalScale, Currenture[i]));
        }
        return list;
    }

    /// <summary>Writes this car's layout into the props file; the other cars' records are kept.</summary>
    public void saverthiser() => Save();

    private void Save()
    {
        var records = Records();
        CarCustomCode = PropsText.Format(records);
        File.Save(haha, records);
    }

    /// <summary>Opens the gallery for the selected prop; the chosen picture is stored with the next save.</summary>
    public void SetCustomTexture()
    {
        var pictures = PropPictures.Of(World);
        if (!ga || pictures.Pick is null)
        {
            return;
        }
        int at = Selectedint;
        var prop = Selected;
        pictures.Pick(path =>
        {
            if (path is null || prop is null || prop.IsDestroyed || at >= Current.Count || Current[at] != prop)
            {
                return;
            }
            if (pictures.LoadFile(path) is { } picture)
            {
                UsePicture(at, picture);
            }
        });
    }

    /// <summary>Puts <paramref name="picture"/> on list entry <paramref name="at"/>, to be saved with it.</summary>
    public void UsePicture(int at, Texture2D picture)
    {
        Currenture[at] = PropPictures.Encode(picture);
        ApplyPicture(Current[at], picture);
    }
}
