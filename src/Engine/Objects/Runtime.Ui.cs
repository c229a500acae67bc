namespace Brambleton.Engine.Objects;

public sealed partial class Runtime
{
    private readonly Stack<SceneObject> _walk = new();

    /// <summary>
    /// Every shown object, depth-first in root and child order: the order the world is drawn in when
    /// sorting leaves a tie. Hidden subtrees are skipped whole. <paramref name="into"/> is filled afresh.
    /// </summary>
    internal void CollectShown(List<SceneObject> into)
    {
        into.Clear();
        var stack = _walk;
        stack.Clear();
        for (var r = _roots.Count - 1; r >= 0; r--)
        {
            stack.Push(_roots[r]);
        }

        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (!o.ActiveSelf || o.IsDestroyed)
            {
                continue;
            }

            into.Add(o);
            var children = o.Children;
            for (var i = children.Count - 1; i >= 0; i--)
            {
                stack.Push(children[i]);
            }
        }
    }
}
