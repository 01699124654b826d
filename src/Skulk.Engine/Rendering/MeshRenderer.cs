using Skulk.Engine.Scenes;

namespace Skulk.Engine.Rendering;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on its object.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? filter;

    /// <summary>Draw both sides (flat effects such as fans and decals).</summary>
    public bool DoubleSided { get; set; }

    public Mesh? Mesh
    {
        get
        {
            if (!filter.IsAlive()) filter = Object?.GetComponent<MeshFilter>();
            return filter?.Mesh;
        }
    }

    protected internal override void OnCopied()
    {
        base.OnCopied();
        filter = null;
    }
}
