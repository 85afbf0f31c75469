using Swiftblade.Engine.Audio;
using Swiftblade.Engine.Input;
using Swiftblade.Engine.Storage;
using Swiftblade.Engine.UI;

namespace Swiftblade.Engine.Scenes;

/// <summary>
/// One run of the engine: its scene and everything else a frame reads (time, input, screen, audio, the store, resources,
/// random numbers, the log, text measuring), plus the per-run objects of the layers above (see <see cref="Get{T}"/>). The
/// host makes one for the game; a test makes its own, so tests run side by side and two runs can live in one process.
/// <para>
/// The engine's static entry points (<see cref="Time"/>, <see cref="Resources"/>, <see cref="PlayerPrefs"/>,
/// <see cref="Input.Input"/>, ...) forward to the context that is current on the calling flow of execution: the one entered
/// last (<see cref="Enter"/>) on this thread or on the code that started it. Objects made with <c>new GameObject</c> join the
/// current context's scene. Everything runs on the game thread; a context is not thread-safe.
/// </para>
/// <para>
/// <see cref="Dispose"/> ends the run: the scene ends (<see cref="Scene.Dispose"/>), the store is flushed and released, and
/// the context stops being current.
/// </para>
/// </summary>
public sealed class EngineContext : IDisposable
{
    // The one static of the engine that tells runs apart. Async-local rather than thread-static, so a test's context stays
    // current whichever thread the test framework resumes it on, and work the game starts inherits its run.
    private static readonly AsyncLocal<EngineContext?> CurrentContext = new();

    private readonly Dictionary<Type, object> objects = new();
    private IKeyValueStore store = new MemoryKeyValueStore();
    private ITextMeasurer textMeasurer = ApproximateTextMeasurer.Instance;
    private Action<LogLevel, string> logSink = Log.ConsoleSink;

    /// <param name="resources">Content to share with another context (a scratch run that renders the same templates);
    /// null gives this run a catalog of its own.</param>
    public EngineContext(ResourceCatalog? resources = null)
    {
        Resources = resources ?? new ResourceCatalog();
        Scene = new Scene(this);
    }

    /// <summary>The context of the calling flow; throws when none was entered.</summary>
    public static EngineContext Current => CurrentContext.Value
        ?? throw new InvalidOperationException("No engine context is current: create an EngineContext and Enter it first.");

    /// <summary>The context of the calling flow, or null.</summary>
    public static EngineContext? CurrentOrNull => CurrentContext.Value;

    public Scene Scene { get; }
    public FrameClock Time { get; } = new();
    public InputState Input { get; } = new();
    public ScreenState Screen { get; } = new();
    public ApplicationState Application { get; } = new();
    public AudioOutput Audio { get; } = new();
    public ResourceCatalog Resources { get; }
    public RandomSource Random { get; } = new(Environment.TickCount);
    public SceneLoader Loader { get; } = new();

    /// <summary>Attributes allocations to call sites when set (a developer switch); null costs one branch per probed call.</summary>
    public AllocationRecorder? Probe { get; set; }

    /// <summary>When true, exceptions thrown by component calls are logged with the object and component and the frame goes
    /// on. Tests leave it false so that faults surface.</summary>
    public bool CatchExceptions { get; set; }

    public bool IsDisposed { get; private set; }

    /// <summary>The run's key-value store; a fresh run keeps values in memory.</summary>
    public IKeyValueStore Store
    {
        get => store;
        set => store = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Where log lines of this run go; the console by default.</summary>
    public Action<LogLevel, string> LogSink
    {
        get => logSink;
        set => logSink = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// Where lines logged as characters go (<see cref="Log.Info(ReadOnlySpan{char})"/>: a long line written without making
    /// its string, as the host's log does); null hands them to <see cref="LogSink"/> as strings.
    /// </summary>
    public Action<LogLevel, ReadOnlySpan<char>>? LogSpanSink { get; set; }

    /// <summary>The measurer every label of this run lays out with; the desktop sets one backed by its fonts.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => textMeasurer;
        set
        {
            textMeasurer = value ?? throw new ArgumentNullException(nameof(value));
            TextMeasurerVersion++;
        }
    }

    /// <summary>Counts measurer changes, so labels know to lay out again.</summary>
    internal int TextMeasurerVersion { get; private set; }

    /// <summary>
    /// The run's one object of type <typeparamref name="T"/>, or null. The layers above the engine keep their per-run
    /// singletons here (a game's managers, its platform services), so that they end with the run like everything else.
    /// </summary>
    public T? Get<T>() where T : class => objects.TryGetValue(typeof(T), out var o) ? (T)o : null;

    /// <summary>Sets (or, with null, forgets) the run's one object of type <typeparamref name="T"/>.</summary>
    public void Set<T>(T? value) where T : class
    {
        if (value is null) objects.Remove(typeof(T));
        else objects[typeof(T)] = value;
    }

    /// <summary>Makes this context current for the calling flow until the returned scope is disposed, which brings back the
    /// one that was current before.</summary>
    public EnterScope Enter()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        var previous = CurrentContext.Value;
        CurrentContext.Value = this;
        return new EnterScope(this, previous);
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        Scene.Dispose();
        objects.Clear();
        if (store is IDisposable disposable) disposable.Dispose();
        if (ReferenceEquals(CurrentContext.Value, this)) CurrentContext.Value = null;
    }

    /// <summary>Restores the context that was current before <see cref="Enter"/>.</summary>
    public readonly struct EnterScope : IDisposable
    {
        private readonly EngineContext? entered;
        private readonly EngineContext? previous;

        internal EnterScope(EngineContext entered, EngineContext? previous)
        {
            this.entered = entered;
            this.previous = previous;
        }

        public void Dispose()
        {
            if (entered is not null && ReferenceEquals(CurrentContext.Value, entered)) CurrentContext.Value = previous;
        }
    }
}
