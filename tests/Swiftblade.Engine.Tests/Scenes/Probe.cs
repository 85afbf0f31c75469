using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.Tests.Scenes;

/// <summary>Records its callbacks into the run's journal so tests can assert on order.</summary>
internal sealed class Probe : Component
{
    /// <summary>The current run's journal: every test has a run, so a journal, of its own.</summary>
    public static List<string> Journal
    {
        get
        {
            var context = EngineContext.Current;
            var journal = context.Get<JournalLines>();
            if (journal is null) context.Set(journal = new JournalLines());
            return journal;
        }
    }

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

    private sealed class JournalLines : List<string>;
}
