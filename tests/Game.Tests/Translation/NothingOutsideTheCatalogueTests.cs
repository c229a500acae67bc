using System.Text.RegularExpressions;
using Brambleton.Engine.Interface;
using Brambleton.Game.Ads;
using Brambleton.Game.Core;
using Brambleton.Game.Kit;
using Brambleton.Game.Levels.Decoration;
using Brambleton.Game.Minigames.Memory;
using Brambleton.Game.Platform;
using Brambleton.Game.Scenes;
using Brambleton.Game.Tests.Flow;
using Brambleton.Game.Tests.Playtest;
using Brambleton.Game.Translation;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Translation;

/// <summary>
/// Every word a player reads comes from the catalogue: a text on screen that is not one of its English
/// texts (with its numbers filled in) would stay English in every language.
/// </summary>
[Collection(nameof(TextsCollection))]
public sealed partial class NothingOutsideTheCatalogueTests : IDisposable
{
    public void Dispose() => Speaking.English();
    private static readonly HashSet<string> s_english = TextFiles.Template().Entries.Select(e => e.Id).Where(id => id.Length > 0).ToHashSet();

    /// <summary>Each English text as a pattern its placeholders match any number in.</summary>
    private static readonly Regex[] s_keys = s_english
        .Select(id => new Regex("^" + string.Join(".+", Placeholder().Split(id).Select(Regex.Escape)) + "$", RegexOptions.Singleline))
        .ToArray();

    [GeneratedRegex(@"\{\d{1,2}\}")]
    private static partial Regex Placeholder();

    /// <summary>Words are two letters in a row; "x3" and "0:45" are numbers.</summary>
    [GeneratedRegex(@"\p{L}{2}")]
    private static partial Regex Word();

    /// <summary>A language's own name in the language choice is the same in every language; anything else needs the catalogue.</summary>
    private static bool InCatalogue(string shown) =>
        !Word().IsMatch(shown) || s_keys.Any(k => k.IsMatch(shown)) || Languages.Shipped.Any(l => l.OwnName == shown);

    /// <summary>Every text of the scene, its pop-ups (shown or not) and the screens laid over it.</summary>
    private static IEnumerable<Text> AllTexts(GameHost host) => host.Runtime.AllObjects().Select(o => o.GetComponent<Text>()).OfType<Text>();

    [Theory]
    [MemberData(nameof(Visit.PlayedScenes), MemberType = typeof(Visit))]
    public void EveryTextOfTheSceneIsACatalogueText(string scene)
    {
        using var host = Visit.Boot(scene);
        foreach (var popUp in Visit.PopUpsOf(host))
        {
            host.Menu().ShowPopUpMenu(popUp);
            host.Advance(0.6f);
        }

        var outside = AllTexts(host).Where(t => !InCatalogue(t.Value)).Select(t => $"{t.Object.Parent?.Name}/{t.Object.Name}: \"{t.Value}\"").ToList();
        Assert.True(outside.Count == 0, "Not in the catalogue:\n" + string.Join("\n", outside));
    }

    [Theory]
    [MemberData(nameof(Visit.PlayedScenes), MemberType = typeof(Visit))]
    public void InGermanNoShownTextOfTheSceneOrItsPopUpsStaysEnglish(string scene)
    {
        Speaking.Use("de");
        using var host = Visit.Boot(scene);
        var left = new List<string>();
        void Look() => left.AddRange(Speaking.LeftInEnglish(host));
        Look();
        foreach (var popUp in Visit.PopUpsOf(host))
        {
            host.Menu().ShowPopUpMenu(popUp);
            host.Advance(0.6f);
            Look();
            host.Menu().ClosePopUpMenu(popUp);
            host.Advance(1.5f);
        }

        Assert.True(left.Count == 0, "Still in English:\n" + string.Join("\n", left.Distinct()));
    }

    /// <summary>The texts the game's code puts up while it plays: messages, notices, titles and the gate's words.</summary>
    public static TheoryData<string> TextsShownByCode() =>
    [
        AdsManager.VideoUnavailableTitle, AdsManager.VideoUnavailableText, RewardedCartoon.StopTitle,
        GameManager.GoodJobTitle, GameManager.GoodJobText,
        PictureCapture.DialogTitle, PictureCapture.SavedTitle, PictureCapture.SavedText, PictureCapture.NotSavedTitle,
        PictureCapture.NoGalleryText, PictureCapture.PermissionFailure, PictureCapture.NoRoomText, PictureCapture.NotKeptText,
        MemoryGameManager.UnlockTitle,
        SaveTroubleNotice.ProgressFull, SaveTroubleNotice.ProgressReadOnly, SaveTroubleNotice.ProgressOther,
        SaveTroubleNotice.PictureFull, SaveTroubleNotice.PictureReadOnly, SaveTroubleNotice.PictureOther,
        FlowScenes.MapUnreadableText, FlowScenes.MapUnreadableHint,
        GrownUpsGate.RestingText, GrownUpsGate.Question,
    ];

    [Theory]
    [MemberData(nameof(TextsShownByCode))]
    public void EveryTextTheCodePutsUpIsACatalogueText(string english) =>
        Assert.True(s_english.Contains(english), $"\"{english}\" is not in messages.pot");
}
