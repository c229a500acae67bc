/*
 * Exercises making SVG pictures in a separate helper process, from the byte protocol up to the
 * loader that can do without it. The protocol tests feed memory streams to PictureHelper.Serve;
 * the process tests start a real child, either the backend probe or a shell script that exits or
 * hangs. Pixels that arrive are compared with MadeHere, which rasterises the same SVG inside the
 * test process, so no expected bytes are written down. xUnit makes a new instance for each case,
 * so each has its own folder, removed in Dispose.
 */
using System.Text;
using Brambleton.Engine.Sdl;
using Xunit;

namespace Brambleton.Engine.Tests.Backend;

public sealed class PictureHelperTests : IDisposable
{
    // Left half opaque red, right half blue at 50 % opacity.
    private static readonly byte[] s_halves = Encoding.UTF8.GetBytes(
        "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"20\" height=\"10\">" +
        "<rect x=\"0\" y=\"0\" width=\"10\" height=\"10\" fill=\"#ff0000\"/>" +
        "<rect x=\"10\" y=\"0\" width=\"10\" height=\"10\" fill=\"#0000ff\" fill-opacity=\"0.5\"/></svg>");

    private static readonly byte[] s_notSvg = Encoding.UTF8.GetBytes("this is not a picture");

    private readonly string _folder = Directory.CreateTempSubdirectory("brambleton-helper-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>The game's stand-in: the backend probe started as a picture helper.</summary>
    private static string[] ProbeHelper()
    {
        // The dotnet command line sets this variable to the host it runs on; without it the name
        // is looked up on the PATH.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return [string.IsNullOrEmpty(host) ? "dotnet" : host, Path.Combine(AppContext.BaseDirectory, "Brambleton.BackendProbe.dll"), SdlBackend.PictureHelperArgument];
    }

    private byte[] MadeHere(byte[] svg, int width, int height)
    {
        // The rasteriser takes a path, so the bytes go to disk first, under a new name that lets
        // one test call this several times.
        var path = Path.Combine(_folder, Guid.NewGuid().ToString("N") + ".svg");
        File.WriteAllBytes(path, svg);
        var pixels = SvgRasterizer.Rasterize(path, width, height, out var error);
        Assert.True(pixels is not null, error);
        return pixels;
    }

    /// <summary>
    /// A text line, then the raw SVG with no separator after it. The length counts bytes and is the
    /// one mark of where the next request starts: s_notSvg at 8 × 8 begins "make 8 8 21".
    /// </summary>
    private static byte[] Request(byte[] svg, int width, int height) =>
        [.. Encoding.ASCII.GetBytes($"make {width} {height} {svg.Length}\n"), .. svg];

    [Fact]
    public void TheHelperAnswersEachRequestInTurnAndAPictureItCannotMakeDoesNotStopIt()
    {
        // The bad picture sits in the middle, so the third answer shows that the helper still
        // reads from the right place after a failure.
        using var input = new MemoryStream([.. Request(s_halves, 40, 20), .. Request(s_notSvg, 8, 8), .. Request(s_halves, 20, 10)]);
        using var output = new MemoryStream();

        Assert.Equal(0, PictureHelper.Serve(input, output));

        var answers = output.ToArray();
        var first = Encoding.ASCII.GetBytes($"done {40 * 20 * 4}\n");
        Assert.Equal(first, answers[..first.Length]);
        // Walks through the answers: "done 3200" and its newline take 10 bytes and the pixels
        // 3200, so the failure starts at byte 3210.
        var at = first.Length;
        Assert.Equal(MadeHere(s_halves, 40, 20), answers[at..(at + 40 * 20 * 4)]);
        at += 40 * 20 * 4;
        // A failure carries no length and ends at its newline. The slice leaves that newline out,
        // hence the extra 1 when moving on.
        var failure = answers[at..Array.IndexOf(answers, (byte)'\n', at)];
        Assert.StartsWith("fail ", Encoding.UTF8.GetString(failure), StringComparison.Ordinal);
        at += failure.Length + 1;
        var third = Encoding.ASCII.GetBytes($"done {20 * 10 * 4}\n");
        // Comparing up to the end also shows that nothing follows the third picture.
        Assert.Equal([.. third, .. MadeHere(s_halves, 20, 10)], answers[at..]);
    }

    /// <summary>
    /// In order: no length, a negative width, an unknown verb, 500 bytes promised but 5 sent, and a
    /// picture of 100000 × 100000 × 4 = 40,000,000,000 bytes, more than one array holds.
    /// </summary>
    [Theory]
    [InlineData("make 10 10\n")]
    [InlineData("make -1 10 5\n")]
    [InlineData("draw 10 10 5\n")]
    [InlineData("make 10 10 500\nshort")]
    [InlineData("make 100000 100000 5\nabcde")]
    public void AGarbledRequestEndsTheHelper(string request)
    {
        using var input = new MemoryStream(Encoding.ASCII.GetBytes(request));
        using var output = new MemoryStream();

        Assert.Equal(1, PictureHelper.Serve(input, output));
        // Unlike a picture that cannot be drawn, a request that cannot be read gets no "fail"
        // line, just the exit code.
        Assert.Equal(0, output.Length);
    }

    [Fact]
    public void AHelperProcessMakesThePicturesThisProcessWouldAndGoesWhenIdle()
    {
        using var helper = new PictureHelper(ProbeHelper());
        var pixels = new byte[40 * 20 * 4];
        Assert.True(helper.TryMake(s_halves, 40, 20, pixels, out var started, out var problem), problem);
        Assert.True(started);
        Assert.Equal(MadeHere(s_halves, 40, 20), pixels);

        Assert.False(helper.TryMake(s_notSvg, 8, 8, pixels, out started, out problem));
        // True again although the first call already had a helper going, so it does not mean that
        // this very call launched one.
        Assert.True(started);
        Assert.NotNull(problem);

        // A failed picture leaves the helper at work; idle, it is let go.
        Assert.True(helper.IsRunning);
        // The extra 100 ms puts the helper clearly past its idle life before StopIfIdle looks at
        // it.
        Thread.Sleep(PictureHelper.IdleLife + TimeSpan.FromMilliseconds(100));
        helper.StopIfIdle();
        Assert.False(helper.IsRunning);
    }

    [Theory]
    // One that goes at once, as one brought down by a picture would; one stuck in every picture, given
    // a fresh helper once and then given up.
    [InlineData("exec 0<&-; exit 3", 30_000, "picture helper stopped")]
    [InlineData("exec sleep 60", 300, "did not answer in 0.3 s, and again in a fresh one")]
    public void AHelperThatDiesOrNeverAnswersFailsThatPictureOnlyAndTheNextOneStartsAfresh(string script, int answerMs, string said)
    {
        // One limit serves first, later and repeated answers. With 30 s, the script that exits
        // fails by its end and not by the clock; with 300 ms, the stuck one is reported as 0.3 s.
        var time = TimeSpan.FromMilliseconds(answerMs);
        // In the second script exec puts sleep in the shell's place, so ending the process ends
        // the sleep too.
        using var helper = new PictureHelper(["/bin/sh", "-c", script], answerTime: time, firstAnswerTime: time, retryAnswerTime: time);
        var pixels = new byte[20 * 10 * 4];
        // The second round shows that a failure does not spoil the object: a helper is started
        // again and fails in the same way.
        for (var attempt = 0; attempt < 2; attempt++)
        {
            Assert.False(helper.TryMake(s_halves, 20, 10, pixels, out var started, out var problem));
            Assert.True(started);
            Assert.Contains(said, problem, StringComparison.Ordinal);
            Assert.False(helper.IsRunning);
        }
    }

    [Fact]
    public void AHelperThatStopsAnsweringIsReplacedAndThePictureStillArrives()
    {
        // The first helper started hangs (as one stopped by the system does); the next is the real one.
        var mark = Path.Combine(_folder, "hung-once");
        var probe = string.Join(' ', ProbeHelper().Select(a => $"'{a}'"));
        // The mark file tells the starts apart: the first finds none, creates it and sleeps; the
        // second finds it and becomes the probe. The hung one is given up after 1 s, while the
        // retry has 30 s, enough for a real process to start.
        using var helper = new PictureHelper(["/bin/sh", "-c", $"if [ -e '{mark}' ]; then exec {probe}; else touch '{mark}'; exec sleep 60; fi"],
            answerTime: TimeSpan.FromSeconds(1), firstAnswerTime: TimeSpan.FromSeconds(1), retryAnswerTime: TimeSpan.FromSeconds(30));
        var pixels = new byte[40 * 20 * 4];

        Assert.True(helper.TryMake(s_halves, 40, 20, pixels, out var started, out var problem), problem);
        Assert.True(started);
        // The picture came in the end, so the call does not count as stuck although its first
        // helper was.
        Assert.False(helper.LastWasStuck);
        Assert.Equal(MadeHere(s_halves, 40, 20), pixels);
    }

    [Fact]
    public void WithoutAHelperTheWorkersMakeThePicturesThemselvesAndSaySoOnce()
    {
        var svg = Path.Combine(_folder, "halves.svg");
        File.WriteAllBytes(svg, s_halves);
        using var loader = new PictureLoader(cacheFolder: null, workers: 2, helperCommand: [Path.Combine(_folder, "no-such-program")]);
        // Widths 20 to 23 make four different pictures, and with no cache folder each has to be
        // made.
        var jobs = Enumerable.Range(0, 4).Select(i => new PictureLoader.Job(svg, 20 + i, 10, mipmaps: false, PictureLoader.Urgency.Now)).ToList();
        jobs.ForEach(loader.Enqueue);

        var done = new List<PictureLoader.Job>();
        // Past the deadline the loop ends, and a job without pixels then fails below instead of
        // hanging the run.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (done.Count < jobs.Count && DateTime.UtcNow < deadline)
        {
            if (loader.TryTakeDone(out var job))
            {
                done.Add(job);
            }
            else
            {
                Thread.Sleep(5);
            }
        }

        Assert.All(jobs, job => Assert.True(job.Pixels is not null, job.Error));
        Assert.Equal(MadeHere(s_halves, 20, 10), jobs[0].Pixels!.Picture.ToArray());
        var lines = new List<string>();
        while (loader.TryTakeLogLine(out var line))
        {
            lines.Add(line.Text);
        }

        // Four jobs on two workers meet the missing program, yet the notice may appear once.
        Assert.Single(lines, line => line.StartsWith("Pictures are made in the game's own process: ", StringComparison.Ordinal));
        jobs.ForEach(job => job.Pixels!.Dispose());
    }
}
