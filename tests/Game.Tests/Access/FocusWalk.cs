using System.Numerics;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Platform;
using Brambleton.Engine.Rendering;
using Brambleton.Game.Tests.Playtest;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Access;

/// <summary>Walks the keys' focus round everything it visits and holds what a child would need of it.</summary>
internal static class FocusWalk
{
    /// <summary>
    /// Steps the focus with Tab once round (it is woken first): every thing it rests on is on the screen,
    /// a finger at its centre reaches it, and with <paramref name="within"/> (an open pop-up) it is inside
    /// that, so nothing behind the dim is reachable; every button of <paramref name="within"/> (the whole
    /// screen without it) that a finger can press is visited, or while something is carried every place
    /// in <paramref name="places"/>.
    /// </summary>
    public static void AssertEveryTargetReachable(GameHost host, string where, SceneObject? within = null, IEnumerable<SceneObject>? places = null)
    {
        var focus = host.Runtime.Focus;
        host.Key(ButtonInput.KeyLeft);
        host.Key(ButtonInput.KeyRight);
        Assert.True(focus.Items.Count > 0, $"nothing can be focused in {where}");
        var visited = new HashSet<SceneObject>();
        for (var i = 0; i < focus.Items.Count + 1 && focus.Current is { } current && visited.Add(current); i++)
        {
            var centre = focus.CentreOf(current);
            Assert.True(OnScreen(centre), $"{current.Name} in {where} is focused off the screen at {centre}");
            Assert.True(Within(host.Runtime.Events.TargetAt(centre), current), $"{current.Name} in {where} is focused but a finger there reaches {host.Runtime.Events.TargetAt(centre)?.Name}");
            Assert.True(within is null || current.IsWithin(within), $"{current.Name} in {where} is focused behind {within?.Name}");
            host.Key(ButtonInput.KeyTab);
        }

        Assert.True(focus.Items.All(visited.Contains), $"Tab does not come round to {string.Join(", ", focus.Items.Where(o => !visited.Contains(o)).Select(o => o.Name))} in {where}");
        if (focus.Carried is not null)
        {
            foreach (var place in places ?? [])
            {
                Assert.True(visited.Contains(place), $"{focus.Carried.Name} carried by keys in {where} cannot be taken to {place.Name}");
            }

            return;
        }

        foreach (var button in Shown(host.Runtime).Where(o => o.GetComponent<Button>() is { IsActiveAndEnabled: true } && (within is null || o.IsWithin(within))))
        {
            var centre = host.ScreenPointOf(button);
            if (OnScreen(centre) && Within(host.Runtime.Events.TargetAt(centre), button))
            {
                Assert.True(visited.Contains(button), $"a finger can press {button.Name} in {where}, the keys cannot");
            }
        }
    }

    public static bool OnScreen(Vector2 p) => p.X is >= 0 and <= DrawList.ReferenceWidth && p.Y is >= 0 and <= DrawList.ReferenceHeight;

    private static bool Within(SceneObject? hit, SceneObject o) => hit is not null && hit.IsWithin(o);

    private static IEnumerable<SceneObject> Shown(Runtime runtime)
    {
        var stack = new Stack<SceneObject>(runtime.Roots.ToArray());
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (!o.ActiveInHierarchy)
            {
                continue;
            }

            yield return o;
            foreach (var c in o.Children)
            {
                stack.Push(c);
            }
        }
    }
}
