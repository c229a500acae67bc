/*
 * Follows a child's name from the keyboard to the profile file and the labels that show it.
 * AtTheNewGardener opens the pop-up through the grown-ups' gate, the tests type into its box, and
 * YesButton adds the child. The typed value is read from NameField and the visible label from
 * Text, because the label also carries the caret while typing goes on. Names are cleaned on the
 * way in, so the field, the stored profile and the labels have to agree.
 */
using Brambleton.Engine.Interface;
using Brambleton.Engine.Platform;
using Brambleton.Game.Family;
using Brambleton.Game.Tests.Ads;
using Brambleton.Testing;
using static Brambleton.Game.Tests.Family.FamilyPaths;
using Steps = Brambleton.Game.Tests.Flow.Flow;

namespace Brambleton.Game.Tests.Family;

/// <summary>A grown-up types a new child's name; it is kept clean, stored, and shown under the child's picture.</summary>
public class ChildNameTests
{
    private const string NameBox = NewChild + "/NameBox";

    /// <summary>At home with one child, the new gardener's pop-up open past the gate.</summary>
    private static GameHost AtTheNewGardener()
    {
        // Each wait lets an opening pop-up finish before the next tap. The caller owns the
        // returned host and must dispose of it.
        var host = Steps.Boot("Home");
        host.Frames(2);
        host.Tap(ChildButton);
        host.Advance(0.6f);
        host.Tap(Children + "/AddButton");
        GrownUps.Pass(host);
        host.Advance(0.6f);
        return host;
    }

    private static string Shown(GameHost host, string path) => host.Require(path).GetComponent<Text>()!.Value;

    private static string Typed(GameHost host) => host.Require(NameBox).GetComponent<NameField>()!.Value;

    [Fact]
    public void TypingANameAsAGrownUpStoresItAndShowsItUnderThePicture()
    {
        using var host = AtTheNewGardener();
        host.Tap(NameBox);
        host.Type("Mia");
        host.Key(ButtonInput.KeyEnter);
        Assert.Null(host.Runtime.Text.Field);
        Assert.False(host.Backend.Typing);
        host.Tap(NewChild + "/YesButton");
        host.Frames(3);

        // A new child is added at the end of the list, so the last entry is the one just made.
        var mia = host.Family().All[^1];
        Assert.Equal("Mia", mia.Name);
        Assert.Equal("Mia", host.OnDisk(mia).GetString("ChildName"));

        host.Tap(ChildButton);
        host.Advance(0.6f);
        // Child0 is the child who was there from the start, so the new one is Child1.
        Assert.Equal("Mia", Shown(host, Children + "/Child1/Name"));
        host.Tap(Children + "/CloseButton");
        host.Advance(3f);

        host.Tap(Home + "/SettingsButton");
        host.Advance(0.6f);
        host.Tap(Steps.SettingsPanelPath + "/AnimationHolder/Board/CornerButton");
        GrownUps.Pass(host);
        host.Advance(0.6f);
        Assert.Equal("Mia", Shown(host, Corner + "/Child1/Badge/Name"));
    }

    [Fact]
    public void AChildWithoutANameShowsJustTheirPicture()
    {
        using var host = Steps.Boot("Home");
        host.Frames(2);
        host.AddChild(name: "Leo");
        host.Tap(ChildButton);
        host.Advance(0.6f);

        Assert.Equal("", Shown(host, Children + "/Child0/Name"));
        Assert.Equal("Leo", Shown(host, Children + "/Child1/Name"));
    }

    /// <summary>Whatever reaches the box, only what a name may hold is kept: it is shown, never a path.</summary>
    [Theory]
    [InlineData("../../etc/passwd", "etcpasswd")]
    [InlineData("C:\\Users\\Mia", "CUsersMia")]
    [InlineData("Mia\u0007\u0000\t\nRose", "MiaRose")]
    [InlineData("Abcdefghijklmnopqrstuvwxyzabcdefghijklmn", "Abcdefghijklmnop")]
    [InlineData("Mia 🌻🐝", "Mia")]
    [InlineData("  Anne-Marie  ", "Anne-Marie")]
    [InlineData("Zoë Ålund", "Zoë Ålund")]
    public void OddInputIsCleanedToWhatANameMayHold(string typed, string kept)
    {
        using var host = AtTheNewGardener();
        // Taken before typing, so that only files made by adding the child are judged at the end.
        var before = Directory.GetFiles(host.DataFolder).Select(Path.GetFileName).ToHashSet();
        host.Tap(NameBox);
        host.Type(typed);
        Assert.True(Typed(host).Length <= Profiles.NameLetters);
        host.Tap(NewChild + "/YesButton");
        host.Frames(3);

        var added = host.Family().All[^1];
        // In "../../etc/passwd" the dots and slashes go and the letters stay. "Mia" with flowers
        // loses the emoji and then the space left at its end, and the long alphabet stops after 16
        // letters.
        Assert.Equal(kept, added.Name);
        Assert.Equal(kept, host.OnDisk(added).GetString("ChildName"));
        var made = Directory.GetFiles(host.DataFolder).Select(Path.GetFileName).Where(f => !before.Contains(f)).ToList();
        // File names come from a number or a fixed word, with an optional .bak, so nothing typed
        // may appear in them.
        Assert.All(made, f => Assert.Matches(@"^(child-\d+|family|preferences)\.json(\.bak)?$", f));
    }

    [Fact]
    public void SpaceWhileTypingTypesASpaceAndDoesNotTapTheFocusedButton()
    {
        using var host = AtTheNewGardener();
        var yes = host.Require(NewChild + "/YesButton");
        // The focus is put on Yes first, because a space outside typing would press the focused
        // button.
        Assert.True(host.TabTo(yes));
        host.Tap(NameBox);
        Assert.Equal(yes, host.Runtime.Focus.Current);

        host.Type("Mia Rose");
        // The arrow key would normally move the focus; while typing it must leave it on Yes.
        host.Key(ButtonInput.KeyRight);

        Assert.Equal("Mia Rose", Typed(host));
        Assert.Equal(yes, host.Runtime.Focus.Current);
        // Still one child and the box still there: the space in the name did not press Yes.
        Assert.Single(host.Family().All);
        Assert.NotNull(host.Find(NameBox));
    }

    [Fact]
    public void BackspaceTakesTheLastLetterBackAndATapElsewhereEndsTyping()
    {
        using var host = AtTheNewGardener();
        host.Tap(NameBox);
        Assert.True(host.Backend.Typing);
        host.Type("Mian");
        host.Key(ButtonInput.KeyBackspace);
        // The bar is the caret, drawn as part of the label while the box is being typed in. It is
        // gone from the label once the tap elsewhere ends typing.
        Assert.Equal("Mia|", Shown(host, NameBox + "/Name"));

        host.Tap(NewChild + "/Animal2");

        Assert.False(host.Backend.Typing);
        Assert.Null(host.Runtime.Text.Field);
        Assert.Equal("Mia", Shown(host, NameBox + "/Name"));
    }
}
