/*
 * A test behaviour whose call log lets other tests check order, count and frame of lifecycle
 * calls. The overrides all write through Add, Named filters the log, and OnUpdate and Ticker let a
 * test run its own code inside a frame or a coroutine.
 */
using System.Collections;
using DriveTown.Engine.Core;
namespace DriveTown.Engine.Tests.Core;

/// <summary>Records every lifecycle call it gets, with the frame number.</summary>
internal sealed class Probe : Behaviour
{
    public List<string> Calls { get; } = new();

    public Action<Probe>? OnUpdate { get; set; }

    private void Add(string what) => Calls.Add($"{what}@{Time.FrameCount}");

    protected override void Awake() => Add("Awake");

    protected override void OnEnable() => Add("OnEnable");

    protected override void Start() => Add("Start");

    protected override void FixedUpdate() => Add("FixedUpdate");

    protected override void Update()
    {
        // Logged before the callback, so the entry exists even when the callback throws.
        Add("Update");
        OnUpdate?.Invoke(this);
    }

    protected override void LateUpdate() => Add("LateUpdate");

    protected override void OnDisable() => Add("OnDisable");

    protected override void OnDestroy() => Add("OnDestroy");

    /// <summary>
    /// The match is on the start of the entry up to the @, so asking for "Update" does not also
    /// count "FixedUpdate@1".
    /// </summary>
    public IEnumerable<string> Named(string what) => Calls.Where(c => c.StartsWith(what + "@"));

    public IEnumerator Ticker(List<int> frames)
    {
        // Never ends by itself. It adds one entry per resumed frame until something outside stops
        // the routine, which the stopping tests rely on.
        while (true)
        {
            frames.Add(Time.FrameCount);
            yield return null;
        }
    }
}
