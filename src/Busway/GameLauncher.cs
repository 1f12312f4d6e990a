using Busway.Game;
using Busway.Game.Content;
using Busway.Game.Scenes;
using Busway.Game.Store;
using Busway.Platform;
using Busway.Platform.Caching;
using Busway.Platform.Services;

namespace Busway;

/// <summary>Opens the store, applies --set, registers the scenes and runs them in a window or headless.</summary>
public sealed class GameLauncher(LaunchOptions options, long startTicks)
{
    /// <summary>Runs to the end; returns the exit code.</summary>
    public int Run()
    {
        string contentDir = options.ContentDir ?? ContentPaths.Directory;
        if (options.CheckContent) return ContentCheck.Run(contentDir);
        // Content first: a broken file stops the start here, before the store opens or a window appears.
        if (ContentCheck.Load(contentDir) is not { } content) return ExitCodes.BadContent;
        // Nothing is written to the data folder, not even the log, until the run can really start.
        if (!options.Headless && !DesktopRunner.DisplayReady()) return ExitCodes.Failure;

        using var log = new RunLog { Echo = options.Verbose };
        string dataDir = options.DataDir ?? DataFolder.Default();
        IKeyValueStore store;
        try
        {
            store = SqliteKeyValueStore.Open(dataDir, log);
        }
        catch (StoreInUseException e)
        {
            Console.Error.WriteLine($"busway: {e.Message} Close the other copy first.");
            return ExitCodes.AlreadyRunning;
        }
        using (store)
        {
            log.OpenFile(dataDir);
            foreach (var notice in store.Notices) log.Write(notice);
            var services = new DeviceServices
            {
                Store = store,
                Log = log,
                Random = new SeededRandom(options.Seed),
                Device = options.Headless ? new HeadlessDeviceActions() : new DesktopDeviceActions(log),
            };
            var runtime = new Runtime(services);
            GameScenes.Register(runtime, content);
            // Checked when the command line was read, so either all of them are written or none.
            foreach (var setting in options.Sets) ProgressStore.Apply(setting);
            if (!runtime.Scenes.Has(options.Scene))
            {
                Console.Error.WriteLine($"busway: unknown scene \"{options.Scene}\". Scenes: {string.Join(", ", runtime.Scenes.Names)}.");
                return ExitCodes.BadArguments;
            }
            runtime.FrameRateCap = FrameRateSetting.Read();
            // Again after the typed settings, which may have set a binding or the UI size.
            if (options.Sets.Count > 0) ControlSettings.Load(runtime);
            StoreNoticePanel.ShowOnFirstScreen(runtime, store.Notices, BootScene.Name);
            // Generated art is kept in the data folder, keyed by this build's code and the content it was made from.
            var cache = new DiskCache(Path.Combine(dataDir, "cache"), DiskCache.KeyFor([typeof(GameContent).Assembly, typeof(Runtime).Assembly], contentDir), log);
            GameWarmUp.Start(content, cache);
            try
            {
                return options.Headless ? RunHeadless(runtime, content) : DesktopRunner.Run(runtime, options, log, startTicks, content);
            }
            finally
            {
                // A run started again in this process (tests, trials) must not find this one's objects still listening.
                GameRun.Finish(runtime);
            }
        }
    }

    private int RunHeadless(Runtime runtime, Game.Content.GameContent content)
    {
        if (options.Autoplay) return AutoplayRunner.RunHeadless(runtime, content);
        if (options.Screenshot is not null)
        {
            Console.Error.WriteLine("busway: --screenshot needs a window; it is ignored with --headless.");
        }
        runtime.Scenes.LoadNow(options.Scene);
        int frames = options.Frames ?? 600;
        var device = runtime.Services.Device;
        for (int i = 0; i < frames && !device.QuitRequested; i++) runtime.Frame(1f / 60f);
        return ExitCodes.Ok;
    }
}
