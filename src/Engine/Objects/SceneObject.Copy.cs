/*
 * Deep-copies a tree of scene objects with their components, and unlinks an object from its
 * parent. CopyTree works in passes that must keep their order: CopyNode clones the nodes and
 * components and records each source with its copy in a shared map, Remap then redirects component
 * fields through that map, and only afterwards are components attached and told that they were
 * copied. The root comes back without a parent, so the caller places it.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Brambleton.Engine.Objects;

public sealed partial class SceneObject
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_copyFields = new();
    /// <summary>
    /// MemberwiseClone is protected, hence the reflection. It copies a component's fields whatever
    /// its type and runs no constructor.
    /// </summary>
    private static readonly MethodInfo s_memberwiseClone =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    internal void DetachFromParentForRemoval()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    /// <summary>A detached deep copy of a tree, references inside it remapped to the copy.</summary>
    internal static SceneObject CopyTree(SceneObject template)
    {
        // Keys compare by identity, so two distinct components that count as equal still get
        // separate entries.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<(Component Source, Component Copy)>();
        var root = CopyNode(template, null, map, copies);
        // Waits until the whole tree is in the map, because a component may refer to one that is
        // cloned after it.
        foreach (var (_, copy) in copies)
        {
            Remap(copy, map);
        }

        foreach (var (source, copy) in copies)
        {
            var owner = (SceneObject)map[source.Object];
            copy.Attach(owner);
            owner._components.Add(copy);
            if (copy is Interface.RectTransform rect)
            {
                owner._rect = rect;
            }
        }

        // A separate pass, so OnCopied finds every component of the new tree already attached and
        // remapped.
        foreach (var (_, copy) in copies)
        {
            copy.OnCopied();
        }

        return root;
    }

    private static SceneObject CopyNode(SceneObject source, SceneObject? parent, Dictionary<object, object> map, List<(Component, Component)> copies)
    {
        var copy = new SceneObject(source.Name)
        {
            Tag = source.Tag,
            Layer = source.Layer,
            IsStatic = source.IsStatic,
        };
        copy._activeSelf = source._activeSelf;
        copy.CopyTransformFrom(source);
        map[source] = copy;
        if (parent is not null)
        {
            copy.Parent = parent;
            parent._children.Add(copy);
        }

        foreach (var c in source._components)
        {
            var cc = (Component)s_memberwiseClone.Invoke(c, null)!;
            if (cc is Behaviour b)
            {
                // The clone carries the source's life-cycle flags. With Started left true, for
                // instance, the frame loop would skip OnFirstFrame for the copy.
                b.Created = false;
                b.SwitchedOn = false;
                b.Started = false;
                b.Gone = false;
            }

            map[c] = cc;
            copies.Add((c, cc));
        }

        foreach (var child in source._children)
        {
            // Destroyed children never enter the map, so a reference to one still points at the
            // original.
            if (!child.IsDestroyed)
            {
                CopyNode(child, copy, map, copies);
            }
        }

        return copy;
    }

    private static void Remap(Component copy, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(copy.GetType()))
        {
            var value = field.GetValue(copy);
            if (value is null)
            {
                continue;
            }

            var remapped = RemapValue(value, map);
            if (!ReferenceEquals(remapped, value))
            {
                field.SetValue(copy, remapped);
            }
        }
    }

    private static object RemapValue(object value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case SceneObject or Component:
                // A reference out of the tree has no entry and stays shared with the template.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array when array.Rank == 1:
                {
                    // Each copy gets its own array, so filling one never changes the template's.
                    var result = (Array)array.Clone();
                    for (var i = 0; i < result.Length; i++)
                    {
                        var element = result.GetValue(i);
                        if (element is SceneObject or Component)
                        {
                            result.SetValue(RemapValue(element, map), i);
                        }
                    }

                    return result;
                }

            // Only List<> itself is rebuilt. Other collections fall through to the default and are
            // shared, as are lists nested inside a list or array.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var result = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var element in list)
                    {
                        result.Add(element is SceneObject or Component ? RemapValue(element, map) : element);
                    }

                    return result;
                }

            default:
                return value;
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => s_copyFields.GetOrAdd(type, t =>
    {
        var fields = new List<FieldInfo>();
        // Reflection does not return a base class's private fields from the derived type, so each
        // level is read by itself, and DeclaredOnly prevents duplicates.
        for (var x = t; x is not null && x != typeof(object); x = x.BaseType)
        {
            // Readonly fields of class type stay in, since a readonly list would otherwise be
            // shared with the template.
            fields.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsInitOnly || f.FieldType.IsClass));
        }

        return fields.ToArray();
    });
}
