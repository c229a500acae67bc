/*
 * Checks what Runtime.Instantiate carries over from a template tree to its copy. References to
 * objects inside the template must lead to their counterparts in the copy, while references to
 * outside objects stay as they are. Linker holds one field for each kind of reference under test,
 * and the second test covers rectangles and hidden children.
 */
using System.Numerics;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;

namespace Brambleton.Engine.Tests.Core;

public class CopyTests
{
    private sealed class Linker : Behaviour
    {
        public SceneObject? Inside;
        public Linker? Partner;
        public SceneObject? Outside;
        public List<SceneObject> Many = new();
        public int[] Numbers = { 1, 2 };
        public int CreatedCalls;

        protected internal override void OnCreated() => CreatedCalls++;
    }

    [Fact]
    public void ACopyRemapsReferencesInsideTheTemplateAndKeepsThoseOutside()
    {
        var f = new EngineFixture();
        var outside = f.Runtime.Create("outside");
        // The template is built with new and not added to the runtime, so its behaviours get no
        // OnCreated call; the zero count at the end depends on this.
        var template = new SceneObject("template");
        var child = new SceneObject("child", template);
        var linker = template.AddComponent<Linker>();
        var childLinker = child.AddComponent<Linker>();
        linker.Inside = child;
        linker.Partner = childLinker;
        linker.Outside = outside;
        // One inside and one outside object in the same list show that remapping is decided
        // element by element and keeps the order.
        linker.Many.Add(child);
        linker.Many.Add(outside);

        var copy = f.Runtime.Instantiate(template, new Vector3(2, 3, 0));
        var copied = copy.GetComponent<Linker>()!;
        // Writing to the copy's array while the template's still reads 1 proves the two do not
        // share it.
        copied.Numbers[0] = 99;

        var copiedChild = copy.Find("child")!;
        Assert.NotSame(child, copiedChild);
        Assert.Same(copiedChild, copied.Inside);
        Assert.Same(copiedChild.GetComponent<Linker>(), copied.Partner);
        Assert.Same(outside, copied.Outside);
        Assert.Equal(new[] { copiedChild, outside }, copied.Many);
        Assert.Equal(1, linker.Numbers[0]);
        Assert.Equal(new Vector3(2, 3, 0), copy.Position);
        Assert.Equal(1, copied.CreatedCalls);
        Assert.Equal(0, linker.CreatedCalls);
    }

    [Fact]
    public void ACopyKeepsItsRectangleAndHiddenChildren()
    {
        var f = new EngineFixture();
        var canvas = f.Runtime.Create("Canvas");
        canvas.AddComponent(new RectTransform { FixedSize = new Vector2(1920, 1080) });
        var template = new SceneObject("card");
        template.AddComponent(new RectTransform { SizeDelta = new Vector2(200, 300) });
        var back = new SceneObject("back", template);
        back.SetActive(false);

        var copy = f.Runtime.Instantiate(template, parent: canvas);

        Assert.Equal(new Vector2(200, 300), copy.Rect!.Size);
        // Find below an object also reaches hidden children, so the hidden one can be fetched to
        // check its flag.
        Assert.False(copy.Find("back")!.ActiveSelf);
        // Rect must lead to the copy's own component, not to the template's.
        Assert.Same(copy.Rect, copy.GetComponent<RectTransform>());
    }
}
