using Brambleton.Engine.Storage;
using Brambleton.Game.Family;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Family;

/// <summary>Steps that make a family test read as a sentence.</summary>
internal static class Siblings
{
    public static Profiles Family(this GameHost host) => host.Family ?? throw new InvalidOperationException("the game has no family");

    /// <summary>Adds a child the way the grown-ups' plus does, with what <paramref name="stored"/> puts in their store first.</summary>
    public static Profile AddChild(this GameHost host, int animal = 2, int colour = 1, string name = "", Action<PreferenceStore>? stored = null)
    {
        var child = host.Family().Add(animal, colour, name) ?? throw new InvalidOperationException("the family is full");
        if (stored is not null)
        {
            var store = host.Family().StoreOf(child);
            stored(store);
            store.Flush();
        }

        return child;
    }

    /// <summary>Chooses a child and shows the scene again, as choosing on the home screen does.</summary>
    public static void PlayAs(this GameHost host, Profile child, string scene = "Map")
    {
        host.Family().Choose(child);
        host.Runtime.Scenes.Load(scene);
        host.Frames(3);
    }

    public static string FileOf(this GameHost host, Profile child) => Path.Combine(host.DataFolder, child.File);

    public static byte[] BytesOf(this GameHost host, Profile child) => File.Exists(host.FileOf(child)) ? File.ReadAllBytes(host.FileOf(child)) : [];

    /// <summary>A child's store as a second reader sees it on disk now.</summary>
    public static PreferenceStore OnDisk(this GameHost host, Profile child) => new(host.FileOf(child), new Engine.Diagnostics.Log());
}
