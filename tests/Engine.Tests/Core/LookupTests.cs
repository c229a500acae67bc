/*
 * Covers the ways to find an object: by path from the runtime, by path below an object, by tag and
 * by type, along with sibling order and messages sent by name. The path tests share the small tree
 * built by Scene. The rule running through them is that searches from the runtime pass over hidden
 * objects, while a search below a given object still finds them.
 */
using Brambleton.Engine.Objects;

namespace Brambleton.Engine.Tests.Core;

public class LookupTests
{
    /// <summary>
    /// Builds Canvas with PopUps and "Scroll View" below it, and PopUpRate below PopUps. The name
    /// with a space is there to show that names are matched exactly.
    /// </summary>
    private static (EngineFixture F, SceneObject Canvas, SceneObject PopUp) Scene()
    {
        var f = new EngineFixture();
        var canvas = f.Runtime.Create("Canvas");
        var popUps = f.Runtime.Create("PopUps", canvas);
        var popUp = f.Runtime.Create("PopUpRate", popUps);
        f.Runtime.Create("Scroll View", canvas);
        return (f, canvas, popUp);
    }

    /// <summary>
    /// A leading slash ties the first name to the root, so "/PopUps/PopUpRate" fails where
    /// "PopUps/PopUpRate" succeeds. Each further name must be a direct child of the one before it:
    /// "Canvas/PopUpRate" fails because it leaves out PopUps.
    /// </summary>
    [Theory]
    [InlineData("Canvas/PopUps/PopUpRate", true)]
    [InlineData("PopUps/PopUpRate", true)]
    [InlineData("/Canvas/PopUps/PopUpRate", true)]
    [InlineData("/PopUps/PopUpRate", false)]
    [InlineData("PopUpRate", true)]
    [InlineData("Canvas/PopUpRate", false)]
    [InlineData("Canvas/Scroll View", true)]
    [InlineData("Canvas/ScrollView", false)]
    public void GlobalLookUpFollowsThePathAsWritten(string path, bool found)
    {
        var (f, _, _) = Scene();
        Assert.Equal(found, f.Runtime.Find(path) is not null);
    }

    [Fact]
    public void AHiddenObjectIsFoundOnlyBelowAnObject()
    {
        var (f, canvas, popUp) = Scene();
        popUp.SetActive(false);

        Assert.Null(f.Runtime.Find("Canvas/PopUps/PopUpRate"));
        Assert.Null(f.Runtime.Find("PopUpRate"));
        Assert.Same(popUp, canvas.Find("PopUps/PopUpRate"));
    }

    [Fact]
    public void AnObjectUnderAHiddenParentIsNotFoundGlobally()
    {
        var (f, canvas, popUp) = Scene();
        // Only the parent is hidden here, and the object's own flag is untouched, so the runtime's
        // search must take the ancestors into account.
        canvas.Find("PopUps")!.SetActive(false);

        Assert.Null(f.Runtime.Find("PopUpRate"));
        Assert.Same(popUp, canvas.Find("PopUps/PopUpRate"));
    }

    [Fact]
    public void TagsAndTypesFindOnlyShownObjects()
    {
        var f = new EngineFixture();
        // The hidden object comes first and has the same tag and component as the shown one, so a
        // search that ignored visibility could return it or count two.
        var hidden = f.Runtime.Create("hidden");
        hidden.Tag = "Tools";
        f.Record(hidden);
        hidden.SetActive(false);
        var shown = f.Runtime.Create("shown");
        shown.Tag = "Tools";
        f.Record(shown);

        Assert.Same(shown, f.Runtime.FindWithTag("Tools"));
        Assert.Single(f.Runtime.FindAllWithTag("Tools"));
        Assert.Same(shown, f.Runtime.FindObjectOfType<Recorder>()!.Object);
    }

    [Fact]
    public void SiblingOrderCanBeChangedAndReadBack()
    {
        var f = new EngineFixture();
        var parent = f.Runtime.Create("p");
        var a = f.Runtime.Create("a", parent);
        var b = f.Runtime.Create("b", parent);
        var c = f.Runtime.Create("c", parent);

        // Moving "a" to the end shifts the others down by one: "c" goes from index 2 to 1 and "a"
        // from 0 to 2.
        a.SetAsLastSibling();

        Assert.Equal(new[] { "b", "c", "a" }, parent.Children.Select(x => x.Name));
        Assert.Equal(2, a.SiblingIndex);
        Assert.Same(b, parent.GetChild(0));
        Assert.Equal(1, c.SiblingIndex);
    }

    [Fact]
    public void NamedMessagesReachEveryComponentThatHasTheMethodAndNoReceiverIsFine()
    {
        var f = new EngineFixture();
        var o = f.Runtime.Create("o");
        var first = o.AddComponent<MessageTaker>();
        var second = o.AddComponent<MessageTaker>();

        o.SendMessage("Take", 3);
        // A message that no component has a method for must pass without an exception.
        o.SendMessage("NobodyHasThis");

        Assert.Equal(3, first.Taken);
        Assert.Equal(3, second.Taken);
    }

    private sealed class MessageTaker : Behaviour
    {
        public int Taken;

        /// <summary>
        /// SendMessage finds this method by the string "Take", so the two must be renamed together.
        /// Adding instead of assigning exposes a double delivery, which would give 6 instead of 3.
        /// </summary>
        public void Take(int value) => Taken += value;
    }
}
