/*
 * Plays the family screens by tapping through them on a booted host, then checks the family, the
 * stored preferences and what is on screen. Most tests start from SisterAndBrother, which leaves
 * two children with different progress and the sister playing, so a mix-up between them shows in
 * the numbers. Choosing a child needs no gate, while adding, removing and the corner are reached
 * through GrownUps.Pass. The order is the same throughout: tap, advance game time so the panel can
 * appear, then look up the next object by its path. AnimalOn and Pictures turn what is shown into
 * names that can be compared.
 */
using Brambleton.Engine.Interface;
using Brambleton.Game.Audio;
using Brambleton.Game.Core;
using Brambleton.Game.Family;
using Brambleton.Game.Tests.Ads;
using Brambleton.Game.Tests.Flow;
using Brambleton.Testing;
using static Brambleton.Game.Tests.Family.FamilyPaths;
using Steps = Brambleton.Game.Tests.Flow.Flow;

namespace Brambleton.Game.Tests.Family;

/// <summary>Home shows who plays; the children are chosen by tapping; adding and removing one wait behind the gate.</summary>
public class WhoIsPlayingTests
{
    private const string Board = Steps.SettingsPanelPath + "/AnimationHolder/Board";

    /// <summary>At home with a sister (levels 1 to 5 finished) and a brother (level 1 to 2).</summary>
    private static GameHost SisterAndBrother(out Profile sister, out Profile brother)
    {
        // Five finished levels here against two for the brother below, so progress read from the
        // wrong child cannot match.
        var host = Steps.BootWith("Home", prefs => Steps.StoreFinished(prefs, 5, 6));
        host.Frames(2);
        // Read before the brother is added, while the family still has one child and that child is
        // the one playing.
        sister = host.Family().Playing;
        brother = host.AddChild(animal: 0, colour: 2, stored: prefs => Steps.StoreFinished(prefs, 2));
        // Home was first built for a single child; loading it again builds it with both in the
        // family.
        host.Runtime.Scenes.Load("Home");
        host.Frames(3);
        return host;
    }

    /// <summary>
    /// Gives the texture name of the badge's "Animal" object, to be compared with Looks.Picture. A
    /// missing image, sprite or texture throws here, so the test stops instead of comparing with
    /// null.
    /// </summary>
    private static string AnimalOn(GameHost host, string badge) => host.Require(badge + "/Animal").GetComponent<Image>()!.Sprite!.Texture!.Name;

    [Fact]
    public void HomeShowsWhoPlaysAndATapOnAnotherChildPlaysAsThem()
    {
        using var host = SisterAndBrother(out var sister, out var brother);
        Assert.Equal(Looks.Picture(sister.Animal), AnimalOn(host, ChildButton));

        host.Tap(ChildButton);
        host.Advance(0.6f);
        // Children are numbered from 0 in the panel, so Child0 and Child1 present and Child2
        // absent means exactly two are offered.
        Assert.NotNull(host.Find(Children + "/Child0"));
        Assert.NotNull(host.Find(Children + "/Child1"));
        Assert.Null(host.Find(Children + "/Child2"));

        host.Tap(Children + "/Child1");
        host.Frames(3);

        Assert.Equal("Home", host.ActiveScene);
        // The tap must change the family's playing child as well as the picture, so both are
        // compared, and then the unlocked levels that follow from the choice.
        Assert.Equal(brother, host.Family().Playing);
        Assert.Equal(Looks.Picture(brother.Animal), AnimalOn(host, ChildButton));
        // The brother finished 1 and 2, which unlocks one further level: 1, 2, 3. A list left over
        // from the sister, with five finished, would fail here.
        Assert.Equal(new[] { 1, 2, 3 }, GlobalVariables.unlockedLevels);

        // The map says whose it is.
        host.Tap("Canvas/Home/AnimationHolder/Body/PlayButton");
        host.RunUntilScene("Map");
        Assert.Equal(Looks.Picture(brother.Animal), AnimalOn(host, "Canvas/MapMenu/AnimationHolder/Body/Playing"));
    }

    /// <summary>
    /// The playing child wears a ring behind their picture and a tick beside it; nothing is drawn over
    /// their picture but their own animal, so it keeps the colours the child chose.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ThePlayingChildKeepsTheirColoursAndWearsARingAndATick(int playing)
    {
        using var host = SisterAndBrother(out var sister, out var brother);
        // The theory's number is also the child's place in the panel: 0 is the sister, 1 the
        // brother, as in the path Child0 or Child1 below.
        var child = playing == 0 ? sister : brother;
        // The child is chosen directly, not by a tap, and Home is loaded afterwards so that it is
        // built with this child playing.
        host.Family().Choose(child);
        host.Runtime.Scenes.Load("Home");
        host.Frames(3);
        host.Tap(ChildButton);
        host.Advance(1f);

        var badge = host.Require(Children + $"/Child{playing}");
        // The child's colour is on the badge itself, while the animal on top has a white tint, so
        // the two are checked apart.
        Assert.Equal(Looks.Colour(child), badge.GetComponent<Image>()!.Color);
        Assert.Equal(Brambleton.Engine.Rendering.Rgba.White, badge.Find("Animal")!.GetComponent<Image>()!.Color);
        // The ring sits exactly where the badge does, so its position cannot tell whether it lies
        // behind or in front; the draw order is checked for that further down.
        Assert.Equal(badge.Rect!.AnchoredPosition, host.Require(Children + "/Playing").Rect!.AnchoredPosition);
        Assert.Equal(badge.Rect!.AnchoredPosition + FamilyPanels.TickOffset, host.Require(Children + "/PlayingTick").Rect!.AnchoredPosition);

        var drawn = Pictures(host.Backend.LastDrawn!);
        var centre = Playtest.Visit.OnScreen(host, badge).Center;
        // The centre on screen is measured upwards from the bottom, the drawn bounds downwards
        // from the top. Without this flip the point would land on the mirrored height and hit
        // other pictures.
        centre.Y = Brambleton.Engine.Rendering.DrawList.ReferenceHeight - centre.Y;
        // Later quads cover earlier ones, so the last badge quad under the centre is the visible
        // one. FindLastIndex gives -1 when there is none, which the next assertion reports.
        var own = drawn.FindLastIndex(p => p.Name == "family/badge" && p.Bounds.Contains(centre));
        Assert.True(own >= 0, "the playing child's picture was not drawn");
        // What is drawn after the badge and covers its centre must be one picture, the animal. A
        // ring or tick laid over it would add a second name and fail the comparison.
        var over = drawn.Skip(own + 1).Where(p => p.Bounds.Contains(centre)).Select(p => p.Name).ToList();
        Assert.Equal([Looks.Picture(child.Animal)], over);
    }

    /// <summary>The pictures of a frame in the order they are drawn, a quad each, with their bounds (y down).</summary>
    private static List<(string Name, Brambleton.Engine.Rendering.RectF Bounds)> Pictures(Brambleton.Engine.Rendering.DrawList list)
    {
        var pictures = new List<(string, Brambleton.Engine.Rendering.RectF)>();
        foreach (var command in list.Commands.Where(c => c.Kind == Brambleton.Engine.Rendering.DrawKind.Triangles))
        {
            // A quad is two triangles, six vertices, and vertices left over at the end are
            // skipped. With FirstVertex 12 and VertexCount 14, q takes 12 and 18 and stops at 24,
            // because 30 is past 26.
            for (var q = command.FirstVertex; q + 6 <= command.FirstVertex + command.VertexCount; q += 6)
            {
                var corners = Enumerable.Range(q, 6).Select(v => list.Vertices[v].Position).ToArray();
                // Min and Max work on x and y separately, so the corners may come in any order,
                // and a turned quad gets the upright box around it.
                var min = corners.Aggregate(System.Numerics.Vector2.Min);
                var max = corners.Aggregate(System.Numerics.Vector2.Max);
                // A quad without a texture stays in the list under an empty name, so a plain patch
                // drawn over the portrait would still be noticed.
                pictures.Add((command.Texture?.Name ?? "", new Brambleton.Engine.Rendering.RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y)));
            }
        }

        return pictures;
    }

    /// <summary>
    /// The counterpart of the two-children case, where the same path on the map does hold a
    /// portrait.
    /// </summary>
    [Fact]
    public void AChildAloneSeesNoPortraitOnTheMap()
    {
        using var host = Steps.Boot("Map");
        host.Frames(2);
        Assert.Null(host.Find("Canvas/MapMenu/AnimationHolder/Body/Playing"));
    }

    [Fact]
    public void ThePlusAddsAChildChosenByTappingOnlyPastTheGate()
    {
        // Three levels are finished by the first child, so the single unlocked level checked at
        // the end can only belong to the new one.
        using var host = Steps.BootWith("Home", prefs => Steps.StoreFinished(prefs, 3));
        host.Frames(2);
        host.Tap(ChildButton);
        host.Advance(0.6f);

        host.Tap(Children + "/AddButton");
        GrownUps.Fail(host);
        host.Advance(1.5f);
        // A wrong answer must leave the new-child panel closed; only then is the right answer
        // tried from the same button.
        Assert.Null(host.Find(NewChild));

        host.Advance(2f);
        host.Tap(Children + "/AddButton");
        GrownUps.Pass(host);
        host.Advance(0.6f);
        host.Tap(NewChild + "/Animal3");
        host.Tap(NewChild + "/Colour4");
        host.Tap(NewChild + "/YesButton");
        host.Frames(3);

        // A new child goes to the end of the family, so the last entry is the one just made. Its
        // animal and colour are the numbers of the tapped pictures, 3 and 4, and its name stays
        // empty as none is asked for.
        var added = host.Family().All[^1];
        Assert.Equal(2, host.Family().All.Count);
        Assert.Equal((3, 4, ""), (added.Animal, added.Colour, added.Name));
        Assert.Equal(added, host.Family().Playing);
        // The new child starts with level 1 alone, and plays at once without being chosen
        // separately.
        Assert.Equal(new[] { 1 }, GlobalVariables.unlockedLevels);
        Assert.Equal(Looks.Picture(3), AnimalOn(host, ChildButton));
    }

    /// <summary>
    /// No yes, or one yes followed by a no, leaves both children; only the second yes brings the
    /// count from 2 to 1.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    public void TakingAChildOutAsksTwice(int yeses, int childrenLeft)
    {
        using var host = SisterAndBrother(out _, out var brother);
        host.Tap(ChildButton);
        host.Advance(0.6f);
        host.Tap(Children + "/RemoveButton");
        GrownUps.Pass(host);
        host.Advance(0.6f);
        // Once the gate is passed by way of the remove button, a tap on a child asks about taking
        // them out instead of playing as them.
        host.Tap(Children + "/Child1");
        host.Advance(0.6f);
        Assert.Equal(FamilyPanels.TakeOut, host.Require(Remove + "/Question").GetComponent<Text>()!.Value);
        Assert.Equal(Looks.Picture(brother.Animal), AnimalOn(host, Remove + "/Child"));

        for (var i = 0; i < yeses; i++)
        {
            host.Tap(Remove + "/YesButton");
            host.Frames(3);
        }

        // After one yes the question has changed and a bin is shown; the no given here must still
        // keep the child.
        if (yeses == 1)
        {
            Assert.Equal(FamilyPanels.TakeOutSure, host.Require(Remove + "/Question").GetComponent<Text>()!.Value);
            Assert.NotNull(host.Find(Remove + "/Bin"));
            host.Tap(Remove + "/NoButton");
            host.Advance(1.5f);
        }

        Assert.Equal(childrenLeft, host.Family().All.Count);
        // Both sides must agree: with one child left there is exactly one ".removed-" file made
        // from the brother's file name, and with two left there is not.
        Assert.Equal(childrenLeft == 1, Directory.GetFiles(host.DataFolder, brother.File + ".removed-*").Length == 1);
    }

    [Fact]
    public void TheCornerShowsEachChildAndKeepsTheLimitAndThePlayingChildsSwitches()
    {
        using var host = SisterAndBrother(out var sister, out var brother);
        host.Tap("Canvas/Home/AnimationHolder/Body/SettingsButton");
        host.Advance(0.6f);
        host.Tap(Board + "/CornerButton");
        GrownUps.Pass(host);
        host.Advance(0.6f);

        // The figures are the numbers of finished levels, 5 for the sister and 2 for the brother,
        // so swapped rows would show.
        Assert.Equal("5", host.Require(Corner + "/Child0/Levels").GetComponent<Text>()!.Value);
        Assert.Equal("2", host.Require(Corner + "/Child1/Levels").GetComponent<Text>()!.Value);
        Assert.Null(host.Find(Corner + "/Child2"));

        host.Tap(Corner + "/Limit30");
        host.Tap(Corner + "/SoundSwitch");
        Assert.Equal(30, host.Family().DailyLimitMinutes);
        Assert.Equal(0, SoundManager.soundOn);
        // The fallback of 1 differs from the expected 0, so a switch that was never written cannot
        // pass. The brother's store must not even have the key, since the sister is playing.
        Assert.Equal(0, host.OnDisk(sister).GetInt("SoundOn", 1));
        Assert.False(host.OnDisk(brother).HasKey("SoundOn"));

        host.Tap(Corner + "/CloseButton");
        host.Frames(3);
        // The limit is read again after a restart, so it has to come from what was stored and not
        // from memory.
        using var again = host.Restart(new HostOptions { StartScene = "Home" });
        again.Frames(2);
        Assert.Equal(30, again.Family().DailyLimitMinutes);
    }
}
