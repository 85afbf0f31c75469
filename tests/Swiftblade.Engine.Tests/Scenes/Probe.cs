/*
 * Journals its own lifecycle callbacks as "tag:event" strings and lets a test run extra code
 * inside Awake and Update, after the entry for that callback has been added.
 */
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.Tests.Scenes;

/// <summary>Records its callbacks into a shared journal so tests can assert on order.</summary>
internal sealed class Probe : Component
{
    /// <summary>
    /// Static, so entries from all probes interleave in call order and remain until a test clears
    /// them.
    /// </summary>
    public static readonly List<string> Journal = new();
    public string Tag = "p";
    public Action<Probe>? OnAwake;
    public Action<Probe>? OnUpdate;

    protected override void Awake()
    {
        Journal.Add($"{Tag}:awake");
        OnAwake?.Invoke(this);
    }

    protected override void OnEnable() => Journal.Add($"{Tag}:enable");
    protected override void Start() => Journal.Add($"{Tag}:start");

    protected override void Update()
    {
        Journal.Add($"{Tag}:update");
        OnUpdate?.Invoke(this);
    }

    protected override void LateUpdate() => Journal.Add($"{Tag}:late");
    protected override void FixedUpdate() => Journal.Add($"{Tag}:fixed");
    protected override void OnDisable() => Journal.Add($"{Tag}:disable");
    protected override void OnDestroy() => Journal.Add($"{Tag}:destroy");
}
