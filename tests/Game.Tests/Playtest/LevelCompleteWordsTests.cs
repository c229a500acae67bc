using System.Numerics;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Rendering;
using Brambleton.Game.Kit;
using Brambleton.Game.Levels.Cleaning;
using Brambleton.Game.Tests.Flow;
using Brambleton.Game.Tests.Translation;
using Brambleton.Game.Translation;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Playtest;

/// <summary>
/// The level-complete pop-up's words stand clear of the keys' focus ring on its next button, at every
/// breath of the ring, and the longest of them still fit their box, in English and German.
/// </summary>
[Collection(nameof(TextsCollection))]
public sealed class LevelCompleteWordsTests : IDisposable
{
    private const string Body = "Canvas/PopUps/" + PopUps.LevelCompleteName + "/AnimationHolder/Body";

    public void Dispose() => Speaking.English();

    public static TheoryData<string, string> ScenesInEnglishAndGerman()
    {
        var data = new TheoryData<string, string>();
        foreach (var language in new[] { "en", "de" })
        {
            foreach (var scene in new[] { "CleaningGarden1", "GardeningFlowers", "FlowerShop" })
            {
                data.Add(scene, language);
            }
        }

        return data;
    }

    /// <summary>Everything drawn after the last picture of the frame, where the focus ring is drawn: its bounds, y down.</summary>
    private static RectF? RingOf(DrawList list)
    {
        var white = list.Commands.Reverse().TakeWhile(c => c.Kind == DrawKind.Triangles && c.Texture == Texture.White).ToList();
        var corners = white.SelectMany(c => Enumerable.Range(c.FirstVertex, c.VertexCount).Select(v => list.Vertices[v].Position)).ToList();
        if (corners.Count == 0)
        {
            return null;
        }

        var min = corners.Aggregate(Vector2.Min);
        var max = corners.Aggregate(Vector2.Max);
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    [Theory]
    [MemberData(nameof(ScenesInEnglishAndGerman))]
    public void TheFocusRingOnNextNeverCoversTheWordsAndTheLongestWordsFit(string scene, string language)
    {
        Speaking.Use(language);
        using var host = Visit.Boot(scene);
        var popUp = Visit.PopUpsOf(host).Single(p => p.Name == PopUps.LevelCompleteName);
        host.Menu().ShowPopUpMenu(popUp);
        host.Advance(1f);
        var next = host.Require(Body + "/ButtonNext");
        Assert.True(host.TabTo(next), "the focus did not reach the next button");

        var words = host.Require(Body + "/TextMessage");
        var box = Visit.OnScreen(host, words);
        var wordsDrawn = new RectF(box.X, DrawList.ReferenceHeight - box.YMax, box.Width, box.Height);
        var nextDrawn = Visit.OnScreen(host, next);
        // A whole breath of the ring and more, frame by frame.
        for (var frame = 0; frame < 90; frame++)
        {
            host.Frames(1);
            var ring = RingOf(host.Backend.LastDrawn!) ?? throw new InvalidOperationException("no focus ring was drawn");
            Assert.True(ring.Width > nextDrawn.Width && ring.Height > nextDrawn.Height, $"what was drawn last ({ring}) is not a ring round the next button");
            Assert.False(ring.Overlaps(wordsDrawn), $"the focus ring {ring} covers the words {wordsDrawn}");
        }

        // The longest words a level ends with, in this pop-up's box.
        var label = words.GetComponent<Text>()!;
        var endings = GameSetup.Catalogue.Section<CleaningCatalogue>()!.Gardens.Select(g => g.Done)
            .Append("Lovely bouquets for everyone!").Append("Hooray! What a harvest!");
        foreach (var ending in endings)
        {
            label.Say(ending);
            host.Frames(1);
            Assert.True(TextFit.Fits(label.Value, words.Rect!.Size, label.FontSize, label.Wrap),
                $"\"{Texts.Get(ending)}\" at {label.FontSize} does not fit its {words.Rect!.Size} box");
        }
    }
}
