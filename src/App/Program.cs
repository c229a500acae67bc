using System.Diagnostics;
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Raylib;
using Brambleton.Engine.Rendering;
using Brambleton.Engine.Storage;
using Brambleton.Game;

namespace Brambleton.App;

public static class Program
{
    public static int Main(string[] args)
    {
        AppOptions options;
        try
        {
            options = AppOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(AppOptions.Usage);
            return 64;
        }

        if (options.Help)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }

        var log = new Log();
        log.LineWritten += line => Console.Error.WriteLine(line.Level == LogLevel.Warning ? "warning: " + line.Text : line.Text);

        // Read while the window opens.
        var content = GameSetup.LoadContentInBackground(log);
        var env = Environment.GetEnvironmentVariables().Cast<System.Collections.DictionaryEntry>()
            .ToDictionary(e => (string)e.Key, e => (string?)e.Value);
        var dataFolder = PreferenceStore.DefaultFolder(args, env);
        var prefs = new PreferenceStore(Path.Combine(dataFolder, PreferenceStore.FileName), log);

        RaylibBackend backend;
        try
        {
            backend = new RaylibBackend(new RaylibBackendOptions
            {
                WindowWidth = options.WindowWidth,
                WindowHeight = options.WindowHeight,
                FullScreen = options.FullScreen,
                Audio = options.Audio,
                FontFile = GameContent.FontFile,
                PictureCache = RaylibBackendOptions.DefaultPictureCache(env),
            }, log);
        }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }

        using (backend)
        {
            var taps = new ScriptedTaps(backend, options.Taps);
            var runtime = new Runtime(taps, log, options.Seed ?? Environment.TickCount);
            taps.Attach(runtime);
            runtime.Services.Set(prefs);
            GameSetup.Install(runtime, prefs, content);
            runtime.Scenes.CompactAfterLoad = true;
            var first = options.Scene ?? GameSetup.FirstScene;
            if (!runtime.Scenes.IsRegistered(first))
            {
                Console.Error.WriteLine($"No scene called '{first}'. Scenes: {string.Join(", ", runtime.Scenes.Registered)}");
                return 64;
            }

            runtime.Scenes.LoadNow(first);
            var result = Run(runtime, backend, options, log);
            // A clean quit writes whatever has not been written yet.
            prefs.Flush();
            return result;
        }
    }

    private static int Run(Runtime runtime, RaylibBackend backend, AppOptions options, Log log)
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        var captured = false;
        var failed = false;
        if (options.ScreenshotPath is { } path)
        {
            runtime.FrameDrawn += () =>
            {
                if (captured || runtime.Time.GameTime < options.ScreenshotAfter)
                {
                    return;
                }

                captured = true;
                if (runtime.CaptureScreen() is { } image)
                {
                    File.WriteAllBytes(path, PngEncoder.Encode(image));
                    log.Info($"Screenshot written to {path}");
                }
                else
                {
                    log.Warning("Screenshot could not be read from the window");
                    failed = true;
                }

                runtime.Quit();
            };
        }

        var timings = options.Timings ? new StartTimings(runtime, Console.Out) : null;
        while (!backend.CloseRequested && !runtime.QuitRequested)
        {
            var now = clock.Elapsed;
            // Screenshots step a fixed 1/60 s so a picture of "2 seconds in" is the same every run.
            var dt = options.ScreenshotPath is null ? (float)(now - last).TotalSeconds : 1f / 60f;
            last = now;
            runtime.Step(dt);
            timings?.AfterStep();
        }

        return failed ? 1 : 0;
    }
}
