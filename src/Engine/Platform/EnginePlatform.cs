namespace PretendPlay.Engine.Platform;

/// <summary>
/// Everything the engine and game need from the device, owned by one object per world: log, random streams,
/// key-value store, data folder and file helpers, main-thread queue, link opener, web requests, service
/// registry, application facts, system language and the JSON set-up. Nothing here is static, so a test
/// builds a fresh platform (or calls <see cref="Reset"/>) and nothing leaks between tests.
/// </summary>
public sealed class EnginePlatform
{
    private IWebRequests _webRequests;

    /// <summary>Builds the platform from <paramref name="options"/> (default: in-memory store, networking and links off).</summary>
    public EnginePlatform(PlatformOptions? options = null)
    {
        options ??= new PlatformOptions();
        Log = new Log();
        if (options.ConsoleLog)
        {
            Log.AddSink(new ConsoleLogSink());
        }

        if (!string.IsNullOrEmpty(options.LogFilePath))
        {
            Log.AddSink(new FileLogSink(options.LogFilePath));
        }

        Random = new RandomStreams(options.GameSeed, options.VisualSeed);
        DataFolder = options.DataRoot is null ? DataFolder.CreateScratch() : new DataFolder(options.DataRoot);
        Files = new FileIO(Log);
        Store = options.PersistentStore
            ? new FileKeyValueStore(DataFolder.Combine(FileKeyValueStore.DefaultFileName), Log)
            : new MemoryKeyValueStore();
        MainThread = new MainThreadQueue(Log);
        Links = new RecordingLinkOpener(Log, new DesktopLinkOpener(options.Links, Log));
        _webRequests = new DisabledWebRequests(MainThread, Log);
        Services = new PlatformServices();
        App = new AppInfo(options.PackageIdentifier, options.ReportedPlatform);
        Language = new SystemLanguageSource(options.Culture, options.LanguageOverride);
        Json = new EngineJson(Log);
    }

    /// <summary>The log; its capture sink always records.</summary>
    public Log Log { get; }

    /// <summary>The game and visual random streams.</summary>
    public RandomStreams Random { get; }

    /// <summary>The persistent data folder.</summary>
    public DataFolder DataFolder { get; }

    /// <summary>File helpers that log instead of throwing.</summary>
    public FileIO Files { get; }

    /// <summary>The key-value store (file-backed or in memory, per the options).</summary>
    public IKeyValueStore Store { get; }

    /// <summary>The queue drained first thing in every frame.</summary>
    public MainThreadQueue MainThread { get; }

    /// <summary>The link door: records and logs every request, then passes it to the desktop opener.</summary>
    public RecordingLinkOpener Links { get; }

    /// <summary>Web requests; the desktop default refuses networking. Hosts and tests may swap in another implementation.</summary>
    public IWebRequests WebRequests
    {
        get => _webRequests;
        set => _webRequests = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Registry of swappable services (advertising, consent, review, alerts, analytics, ...).</summary>
    public PlatformServices Services { get; }

    /// <summary>Application facts and the quit request.</summary>
    public AppInfo App { get; }

    /// <summary>The system language.</summary>
    public SystemLanguageSource Language { get; }

    /// <summary>The JSON set-up.</summary>
    public EngineJson Json { get; }

    /// <summary>
    /// Returns the platform to its start state between tests: both random streams back to their seeds, the
    /// in-memory store emptied (a file store is left alone), the log capture cleared and the log switch on,
    /// waiting main-thread actions dropped, link records cleared, application facts and language restored.
    /// Registered services stay; a test that needs different ones registers them again.
    /// </summary>
    public void Reset()
    {
        Random.Reset();
        if (Store is MemoryKeyValueStore memory)
        {
            memory.DeleteAll();
        }

        Log.Capture.Clear();
        Log.Enabled = true;
        MainThread.Clear();
        Links.Clear();
        App.Reset();
        Language.Reset();
    }
}
