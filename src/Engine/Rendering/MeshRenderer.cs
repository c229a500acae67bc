using Brambleton.Engine.Objects;

namespace Brambleton.Engine.Rendering;

/// <summary>Draws a mesh at its object with a material, sorted with the sprites.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    public string SortingLayer { get; set; } = "Default";

    public int SortingOrder { get; set; }
}
