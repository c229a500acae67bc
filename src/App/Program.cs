using System.Diagnostics;
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Platform;
using Brambleton.Engine.Rendering;
using Brambleton.Engine.Sdl;
using Brambleton.Engine.Storage;
using Brambleton.Engine.Translation;
using Brambleton.Game;
using Brambleton.Game.Translation;

namespace Brambleton.App;

public static class Program
{
    public const int ScreenshotFailedExitCode = 1;
    public const int NoDisplayExitCode = 2;
    public const int AlreadyRunningExitCode = 3;
    public const int UsageExitCode = 64;
    public const int FailedExitCode = 70;

    /// <summary>How long a start waits for a closing game to let the data folder go before it refuses.</summary>
    private static readonly TimeSpan LockWait = TimeSpan.FromSeconds(5);

    public static int Main(string[] args)
    {
        // The game started again by itself to make its pictures (see SdlBackend.ServePictures).
        if (args is [SdlBackend.PictureHelperArgument])
        {
            return SdlBackend.ServePictures();
        }

        AppOptions options;
        try
        {
            options = AppOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(AppOptions.Usage);
            return UsageExitCode;
        }

        if (options.Help)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }

        if (options.Version)
        {
            Console.WriteLine($"Brambleton {ThisCopy.Version}");
            return 0;
        }

        // A plain loop: a query over these entries would be compiled before the window could start opening.
        var env = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (System.Collections.DictionaryEntry variable in Environment.GetEnvironmentVariables())
        {
            env[(string)variable.Key] = (string?)variable.Value;
        }

        var log = new Log();
        var terminal = new TerminalLog(Console.Error, options.Verbose);
        log.LineWritten += terminal.Write;

        // Checked before anything opens: a picture that cannot be written is known now, not after the
        // window has run its seconds.
        if (options.ScreenshotPath is { } shot && !CanWrite(shot, out var shotProblem))
        {
            log.Error($"The screenshot cannot be written to {shot}: {shotProblem}");
            return ScreenshotFailedExitCode;
        }

        // The first lines of every log: which copy runs on what, and where it writes.
        log.Info(ThisCopy.Description);
        var places = PlatformPlaces.FromEnvironment(PlatformPlaces.ThisOs, env);
        var dataFolder = places.DataFolder(args);
        if (!places.KnowsHome && dataFolder == places.DefaultDataFolder)
        {
            log.Warning($"The user's home folder is not known (HOME is not set); progress is kept in {dataFolder}");
        }

        var pictureCache = SdlBackendOptions.DefaultPictureCache(env);
        log.Info(ThisCopy.Folders(dataFolder, pictureCache, LogFile.DefaultFolder(env)));

        // The lock comes before the log file: a start that is refused must not rotate or write the log
        // of the game that is running.
        switch (DataFolderLock.TryTake(dataFolder, out var folderLock, out var holder, out var lockProblem, log, LockWait))
        {
            case FolderLockResult.HeldElsewhere:
                var who = holder is null ? "" : $" (process {holder})";
                terminal.Say($"Brambleton is already running on the data folder {dataFolder}{who}. " +
                    "Close that window first, or give this one a folder of its own with --data-dir.");
                ParentMessage.Show("Brambleton is already open",
                    "Brambleton is already open on this computer, perhaps behind another window. " +
                    "Close it first, then start Brambleton again.");
                return AlreadyRunningExitCode;
            case FolderLockResult.Unavailable:
                log.Warning($"The data folder {dataFolder} could not be locked ({lockProblem}); a second copy of the game could save over this one's progress");
                break;
        }

        // Said once. The file itself is opened on a worker, so the window does not wait for it; the
        // lines written meanwhile go in first when it is ready.
        var logFolder = LogFile.DefaultFolder(env);
        if (logFolder is null)
        {
            log.Warning("No log file: the user's home folder is not known");
        }
        else
        {
            terminal.Say($"Brambleton log: {Path.Combine(logFolder, LogFile.FileName)}");
        }

        var logOpening = logFolder is null ? Task.FromResult<LogFile?>(null) : Task.Run(() => OpenLogFile(logFolder, log));
        try
        {
            using (var signals = new QuitSignals())
            {
                // Read while the window opens.
                var content = GameSetup.LoadContentInBackground(log);
                return Play(options, log, dataFolder, folderLock, signals, content, pictureCache);
            }
        }
        finally
        {
            folderLock?.Dispose();
            logOpening.GetAwaiter().GetResult()?.Dispose();
        }
    }

    private static int Play(AppOptions options, Log log, string dataFolder, DataFolderLock? folderLock, QuitSignals signals, Task content, string? pictureCache)
    {
        // Read on a worker: the window does not need the player's preferences, the game does.
        var prefsRead = Task.Run(() => new PreferenceStore(Path.Combine(dataFolder, PreferenceStore.FileName), log));

        // The last save, then the folder is let go at once: closing the window and the sound can take
        // a few seconds, and a game started meanwhile on this folder should not have to wait for them.
        void SaveAndLetGo()
        {
            ((IAsyncResult)prefsRead).AsyncWaitHandle.WaitOne();
            if (prefsRead.IsCompletedSuccessfully)
            {
                // The seconds played since the last scene change count too, in the playing child's store.
                Brambleton.Game.Family.PlayClock.SaveNow();
                prefsRead.Result.Flush();
                Brambleton.Game.Family.Profiles.Current?.FlushAll();
            }

            folderLock?.Dispose();
        }

        try
        {
            SdlBackend backend;
            try
            {
                backend = SdlBackend.BeforeWindow(new SdlBackendOptions
                {
                    WindowWidth = options.WindowWidth,
                    WindowHeight = options.WindowHeight,
                    FullScreen = options.FullScreen,
                    Audio = options.Audio,
                    // DejaVu first: its Latin and Cyrillic letters and digits; Chinese and Japanese from the subset after it.
                    FontFiles = [GameContent.FontFile, GameContent.CjkFontFile],
                    IconSvg = GameContent.IconFile,
                    PictureCache = pictureCache,
                    ShippedPictures = Path.Combine(GameContent.Root, PictureBake.FolderName),
                    PictureHelper = SdlBackendOptions.HelperCommand(Environment.ProcessPath, EntryAssemblyFile()),
                }, log);
            }
            catch (DisplayUnavailableException e)
            {
                return CannotStart(log, e.Message, NoDisplayExitCode);
            }
            catch (Exception e) when (IsMissingNativeLibrary(e))
            {
                return CannotStart(log, MissingLibraryMessage(e), FailedExitCode);
            }

            using (backend)
            {
                // Opening the window takes the longest part of the start and needs this thread; the game
                // is set up and its first scene built on a worker meanwhile, so the first frame drawn is
                // the scene's own.
                var game = Task.Run(() => SetUp(new ScriptedTaps(backend, options.Taps, options.PadPresses, () => VirtualGamepad.Attach(log)), log, options, prefsRead.GetAwaiter().GetResult(), content));
                try
                {
                    backend.OpenWindow();
                }
                catch (Exception e) when (e is DisplayUnavailableException || IsMissingNativeLibrary(e))
                {
                    // The worker is let finish, so nothing of the game is half made when the process ends.
                    ((IAsyncResult)game).AsyncWaitHandle.WaitOne();
                    return e is DisplayUnavailableException
                        ? CannotStart(log, e.Message, NoDisplayExitCode)
                        : CannotStart(log, MissingLibraryMessage(e), FailedExitCode);
                }

                // The font and the first pictures go up while the scene is still being built.
                while (!game.IsCompleted)
                {
                    backend.UploadFinished();
                    ((IAsyncResult)game).AsyncWaitHandle.WaitOne(1);
                }

                if (game.GetAwaiter().GetResult() is not { } runtime)
                {
                    return UsageExitCode;
                }

                SayIfMadeByANewerGame(prefsRead.Result, log);
                var code = Run(runtime, backend, options, log, signals);
                SaveAndLetGo();
                return code;
            }
        }
        catch (Exception e)
        {
            // The game's own code is guarded frame by frame; this is the engine or a library failing.
            // The player's progress is saved before the game goes, and the log file keeps the details.
            log.Error($"The game stopped: {e.GetType().Name}: {e.Message}");
            log.Info(e.ToString());
            return FailedExitCode;
        }
        finally
        {
            // A clean quit, a signal or a failure: whatever has not been written yet is written now.
            SaveAndLetGo();
        }
    }

    /// <summary>The game hung on the backend with its first scene built; null when that scene does not exist.</summary>
    private static Runtime? SetUp(ScriptedTaps taps, Log log, AppOptions options, PreferenceStore prefs, Task content)
    {
        var runtime = new Runtime(taps, log, options.Seed ?? Environment.TickCount);
        taps.Attach(runtime);
        runtime.Services.Set(prefs);
        // Before the first scene is built, so its words are the child's, and near the log's top.
        Texts.Start(prefs, SystemLanguages.OfThisUser(log), GameContent.Root, log);
        // Asked before the first scene is built, so a computer that wants reduced motion starts calm.
        Brambleton.Game.Map.AccessSettings.SystemAsksCalm = Brambleton.Engine.Platform.ReducedMotion.SystemAsks();
        GameSetup.Install(runtime, prefs, content: content);
        runtime.Scenes.CompactAfterLoad = true;
        var first = options.Scene ?? GameSetup.FirstScene;
        if (!runtime.Scenes.IsRegistered(first))
        {
            log.Error($"No scene called {LogText.Quote(first)}. Scenes: {string.Join(", ", runtime.Scenes.Registered)}");
            return null;
        }

        runtime.Scenes.LoadNow(first);
        return runtime;
    }

    private static int Run(Runtime runtime, SdlBackend backend, AppOptions options, Log log, QuitSignals signals)
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        var captured = false;
        var failed = false;
        if (options.ScreenshotPath is { } path)
        {
            runtime.FrameDrawn += () =>
            {
                // Game time stands still while a game is paused (a tutorial over the fruit game): then the
                // shot waits on the real clock, so it is still taken.
                var time = runtime.Time;
                var due = time.GameTime >= options.ScreenshotAfter || (time.TimeScale == 0 && time.UnscaledTime >= options.ScreenshotAfter);
                if (captured || !due)
                {
                    return;
                }

                captured = true;
                if (runtime.CaptureScreen() is not { } image)
                {
                    log.Warning("Screenshot could not be read from the window");
                    failed = true;
                }
                else if (!TryWriteScreenshot(path, PngEncoder.Encode(image), out var problem))
                {
                    log.Error($"The screenshot could not be written to {path}: {problem}");
                    failed = true;
                }
                else
                {
                    log.Info($"Screenshot written to {path}");
                }

                runtime.Quit();
            };
        }

        if (options.QuitAfterFirstFrame)
        {
            // The first scene is built before the first frame, so the first frame drawn is its picture.
            runtime.FrameDrawn += () =>
            {
                var scene = runtime.Scenes.ActiveSceneName;
                if (!runtime.QuitRequested && scene.Length > 0)
                {
                    log.Info($"First frame of {scene} drawn {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after the start");
                    runtime.Quit();
                }
            };
        }

        var timings = options.Timings ? new StartTimings(runtime, Console.Out) : null;
        while (!backend.CloseRequested && !runtime.QuitRequested && signals.Received is null)
        {
            var now = clock.Elapsed;
            // Screenshots step a fixed 1/60 s so a picture of "2 seconds in" is the same every run.
            var dt = options.ScreenshotPath is null ? (float)(now - last).TotalSeconds : 1f / 60f;
            last = now;
            runtime.Step(dt);
            timings?.AfterStep();
        }

        log.Info(signals.Received is { } signal ? $"Quitting on {signal}" : backend.CloseRequested ? "Window closed" : "Quitting");
        return failed ? ScreenshotFailedExitCode : 0;
    }

    /// <summary>A start that cannot go on: the log and a message box for the grown-up say the same.</summary>
    /// <summary>
    /// The game's own assembly file, which "dotnet" needs to start it again. Published, the game is one
    /// file with no assembly file of its own (and Assembly.Location is empty); it is then started as
    /// itself, so nothing else is needed.
    /// </summary>
    private static string EntryAssemblyFile() => Path.Combine(AppContext.BaseDirectory, typeof(Program).Assembly.GetName().Name + ".dll");

    private static int CannotStart(Log log, string message, int exitCode)
    {
        log.Error(message);
        ParentMessage.Show(DisplayUnavailableException.Title, message);
        return exitCode;
    }

    /// <summary>A native library of the window layer that is missing, damaged or made for a newer system.</summary>
    private static bool IsMissingNativeLibrary(Exception e) =>
        e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException ||
        (e is TypeInitializationException { InnerException: { } inner } && IsMissingNativeLibrary(inner));

    private static string MissingLibraryMessage(Exception e) =>
        "A part of Brambleton that draws its window could not be loaded: it is missing, or this computer's " +
        "system is older than it needs. Installing Brambleton again, or updating the computer's system, usually helps. " +
        $"(The system said: {(e is TypeInitializationException { InnerException: { } inner } ? inner.Message : e.Message)})";

    /// <summary>
    /// Progress saved by a newer Brambleton, in a format this copy cannot read, is left as it is. The game
    /// plays on with nothing saved rather than refusing to start: the child can still play, and nothing
    /// this copy does can spoil what the newer one kept. The grown-up is told what happened and what to do.
    /// </summary>
    private static void SayIfMadeByANewerGame(PreferenceStore prefs, Log log)
    {
        if (prefs.NewerFormat is null)
        {
            return;
        }

        ParentNotice.Show(log, "Progress from a newer Brambleton",
            $"The progress in {prefs.NewerFile} was saved by a newer version of Brambleton than this one ({ThisCopy.ShortVersion}). " +
            "It is kept exactly as it is, and this copy will not save anything while it runs. " +
            "To go on with that progress, start the newer Brambleton (install it again if it was removed).");
    }

    /// <summary>
    /// True when a file can be made or replaced at <paramref name="path"/>: tried for real, by opening it
    /// for writing; a file that was not there before is removed again.
    /// </summary>
    private static bool CanWrite(string path, out string problem)
    {
        problem = "";
        try
        {
            var existed = File.Exists(path);
            using (new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0))
            {
            }

            if (!existed)
            {
                File.Delete(path);
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = e.Message;
            return false;
        }
    }

    private static bool TryWriteScreenshot(string path, byte[] png, out string problem)
    {
        problem = "";
        try
        {
            File.WriteAllBytes(path, png);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
            StoreFiles.System.TryDelete(path);
            return false;
        }
    }

    /// <summary>Starts the run's log file in <paramref name="folder"/>; without one the game still runs.</summary>
    private static LogFile? OpenLogFile(string folder, Log log)
    {
        var file = LogFile.TryOpen(folder, out var problem);
        if (file is null)
        {
            log.Warning($"No log file in {folder}: {problem}");
            return null;
        }

        file.Follow(log);
        return file;
    }
}
