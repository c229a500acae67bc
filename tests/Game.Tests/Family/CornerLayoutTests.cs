using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;
using Brambleton.Game.Family;
using Brambleton.Game.Kit;
using Brambleton.Game.Tests.Flow;
using Brambleton.Game.Tests.Playtest;
using Brambleton.Game.Tests.Translation;
using Brambleton.Testing;
using Steps = Brambleton.Game.Tests.Flow.Flow;

namespace Brambleton.Game.Tests.Family;

/// <summary>
/// The grown-ups' corner with a full family: every button, word and picture has a place of its own on
/// the panel's cream, clear of the painted vines, and every button is a full-sized target.
/// </summary>
[Collection(nameof(TextsCollection))]
public sealed class CornerLayoutTests : IDisposable
{
    public void Dispose() => Speaking.English();

    public static TheoryData<string> Languages() => new() { "en", "de" };

    /// <summary>At home with six children, the corner open.</summary>
    private static (GameHost Host, SceneObject Body) FullFamilyInTheCorner()
    {
        var host = Steps.BootWith("Home", prefs => Steps.StoreFinished(prefs, 3));
        host.Frames(2);
        for (var i = 1; i < Profiles.Most; i++)
        {
            host.AddChild(animal: i, colour: i);
        }

        host.Runtime.Scenes.Load("Home");
        host.Frames(3);
        var popUp = Visit.PopUpsOf(host).Single(p => p.Name == "PopUpCorner");
        host.Menu().ShowPopUpMenu(popUp);
        host.Advance(1f);
        return (host, popUp.Find("AnimationHolder/Body")!);
    }

    /// <summary>
    /// What a grown-up sees as one thing: a button, a word, a picture (the day bars' flat colours are
    /// the chart's, not things of their own), each with what it holds counted as part of it.
    /// </summary>
    private static List<SceneObject> ThingsOn(GameHost host, SceneObject body)
    {
        static bool IsThing(SceneObject o) =>
            o.GetComponent<Button>() is not null
            || o.GetComponent<Text>() is { Value.Length: > 0 }
            || o.GetComponent<Image>() is { Sprite: { } s } && s != Flat.White;

        return host.Runtime.AllObjects()
            .Where(o => o.ActiveInHierarchy && o != body && o.IsWithin(body) && IsThing(o))
            .Where(o => !Ancestors(o, body).Any(IsThing))
            .ToList();
    }

    private static IEnumerable<SceneObject> Ancestors(SceneObject o, SceneObject stop)
    {
        for (var p = o.Parent; p is not null && p != stop; p = p.Parent)
        {
            yield return p;
        }
    }

    /// <summary>A rectangle of the body's frame (middle origin, y up) on the screen.</summary>
    private static RectF OnScreen(GameHost host, SceneObject body, RectF part)
    {
        var middle = Visit.OnScreen(host, body).Center;
        return new RectF(middle.X + part.X, middle.Y + part.Y, part.Width, part.Height);
    }

    private static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.XMax <= outer.XMax && inner.YMax <= outer.YMax;

    [Theory]
    [MemberData(nameof(Languages))]
    public void NothingInTheCornerOverlapsAndEverythingLiesOnThePanelClearOfItsFlowers(string language)
    {
        Speaking.Use(language);
        var (host, body) = FullFamilyInTheCorner();
        using var _ = host;
        var things = ThingsOn(host, body).Select(o => (o, Rect: Visit.OnScreen(host, o))).ToList();
        Assert.Contains(things, t => t.o.Name == "Limit60");
        Assert.Contains(things, t => t.o.Name == "Badge" && t.o.Parent!.Name == $"Child{Profiles.Most - 1}");

        for (var i = 0; i < things.Count; i++)
        {
            for (var j = i + 1; j < things.Count; j++)
            {
                Assert.False(things[i].Rect.Overlaps(things[j].Rect), $"{Describe(things[i].o)} overlaps {Describe(things[j].o)}");
            }
        }

        var size = body.Rect!.Size;
        var cream = OnScreen(host, body, PopUps.PanelInside(size));
        var flowers = PopUps.PanelFlowers(size).Select(f => OnScreen(host, body, f)).ToArray();
        foreach (var (o, rect) in things.Where(t => t.o.Name is not ("CloseButton" or "HeaderHolder")))
        {
            Assert.True(Inside(rect, cream), $"{Describe(o)} leaves the panel's cream");
            Assert.DoesNotContain(flowers, f => rect.Overlaps(f));
        }

        // The close button sits on the frame's corner, as on every pop-up, but within the panel.
        Assert.True(Inside(Visit.OnScreen(host, body.Find("CloseButton")!), Visit.OnScreen(host, body)), "the close button leaves the panel");
    }

    [Fact]
    public void EveryButtonInTheCornerIsAFullSizedTargetAndTheChosenLimitWearsATick()
    {
        var (host, body) = FullFamilyInTheCorner();
        using var _ = host;
        foreach (var button in host.Runtime.AllObjects().Where(o => o.ActiveInHierarchy && o.IsWithin(body) && o.GetComponent<Button>() is not null))
        {
            var size = button.Rect!.Size;
            Assert.True(Math.Min(size.X, size.Y) >= Ui.MinTapSize, $"{Describe(button)} is {size.X} x {size.Y}");
        }

        host.Tap(body.Find("Limit45")!);
        host.Frames(2);
        foreach (var minutes in Profiles.LimitChoices)
        {
            var limit = body.Find($"Limit{minutes}")!;
            Assert.NotNull(limit.Find("Clock"));
            Assert.Equal(minutes == 45, limit.Find("Chosen") is { ActiveInHierarchy: true });
        }
    }

    private static string Describe(SceneObject o) => $"{o.Parent?.Name}/{o.Name}";
}
