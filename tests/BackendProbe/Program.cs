using System.Globalization;
using System.Numerics;
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Rendering;
using Brambleton.Engine.Sdl;

namespace Brambleton.BackendProbe;

/// <summary>
/// Opens the real backend at a window size, draws <see cref="ProbeScene"/>, writes the capture as PNG
/// and exits. Real-window tests run it as a child process with DISPLAY set.
///
///   probe --size 960x540 --out shot.png [--frames 3] [--fullscreen] [--pointer 10,20]...
///   probe --size 960x540 --queued-tap 100,50   (a press and a release queued between two frames)
///   probe --audio          (no window: exercises the sound device)
///   probe --make-pictures  (no window: a picture helper, as the game starts one)
///
/// Exit codes: 0 done, 2 bad arguments, 3 no display.
/// </summary>
public static class Program
{
    public const int NoDisplayExitCode = 3;

    public static int Main(string[] args)
    {
        if (args is ["--audio"])
        {
            return AudioProbe.Run();
        }

        // Stands in for the game as a picture helper in the helper's own tests.
        if (args is [SdlBackend.PictureHelperArgument])
        {
            return SdlBackend.ServePictures();
        }

        var width = 960;
        var height = 540;
        var frames = 3;
        var fullScreen = false;
        string? output = null;
        var pointers = new List<Vector2>();
        Vector2? queuedTap = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--size" when i + 1 < args.Length:
                    var parts = args[++i].Split('x');
                    width = int.Parse(parts[0], CultureInfo.InvariantCulture);
                    height = int.Parse(parts[1], CultureInfo.InvariantCulture);
                    break;
                case "--out" when i + 1 < args.Length:
                    output = args[++i];
                    break;
                case "--fullscreen":
                    fullScreen = true;
                    break;
                case "--frames" when i + 1 < args.Length:
                    frames = Math.Max(1, int.Parse(args[++i], CultureInfo.InvariantCulture));
                    break;
                case "--queued-tap" when i + 1 < args.Length:
                    var tap = args[++i].Split(',');
                    queuedTap = new Vector2(float.Parse(tap[0], CultureInfo.InvariantCulture), float.Parse(tap[1], CultureInfo.InvariantCulture));
                    break;
                case "--pointer" when i + 1 < args.Length:
                    var xy = args[++i].Split(',');
                    pointers.Add(new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture)));
                    break;
                default:
                    Console.Error.WriteLine($"unknown argument {args[i]}");
                    return 2;
            }
        }

        var log = new Log();
        log.LineWritten += line => Console.WriteLine($"log {line.Level}: {line.Text}");

        SdlBackend backend;
        try
        {
            backend = new SdlBackend(new SdlBackendOptions { WindowWidth = width, WindowHeight = height, FullScreen = fullScreen, Audio = false }, log);
        }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return NoDisplayExitCode;
        }

        using (backend)
        {
            var pictures = new PictureLibrary(Path.Combine(AppContext.BaseDirectory, "art"), log);
            var scene = ProbeScene.Build(pictures);
            // Pictures are made on worker threads: show frames until every one is ready, as the engine does.
            while (!backend.Prepare(scene))
            {
                backend.Draw(scene);
                backend.EndFrame();
            }

            for (var f = 0; f < frames; f++)
            {
                backend.ReadPointer();
                if (f == frames - 1 && f > 0)
                {
                    ProbeScene.ChangePixels();
                }

                backend.Prepare(scene);
                backend.Draw(scene);
                if (f == frames - 1 && output is not null)
                {
                    var shot = backend.Capture() ?? throw new InvalidOperationException("nothing captured");
                    File.WriteAllBytes(output, PngEncoder.Encode(shot));
                    Console.WriteLine($"captured {shot.Width}x{shot.Height}");
                    Console.WriteLine($"monitor {backend.MonitorSize.Width}x{backend.MonitorSize.Height}");
                    Console.WriteLine($"renderer {backend.RendererName}");
                }

                backend.EndFrame();
            }

            if (queuedTap is { } at)
            {
                QueuedTap.Send(backend, at);
                foreach (var change in backend.ReadPointerChanges())
                {
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"change {change.Position.X:0.###},{change.Position.Y:0.###} pressed={change.Pressed} inside={change.Inside}"));
                }
            }

            foreach (var point in pointers)
            {
                backend.WarpPointer(point.X, point.Y);
                // The warp is seen once the next frame's events are polled.
                var sample = backend.ReadPointer();
                for (var f = 0; f < 3; f++)
                {
                    backend.Draw(scene);
                    backend.EndFrame();
                    sample = backend.ReadPointer();
                }

                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"pointer {point.X},{point.Y} -> {sample.Position.X:0.###},{sample.Position.Y:0.###} inside={sample.Inside} pressed={sample.Pressed}"));
            }
        }

        return 0;
    }
}
