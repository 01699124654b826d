using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;

namespace Skulk.Game.Characters.Look;

/// <summary>
/// The built character model: its bones and renderers, and the few things that change at run time
/// (body colour, hat, hand model, white flash). Colour goes through per-renderer overrides, so every
/// character shares one material.
/// </summary>
public sealed class CharacterLook : Component
{
    public Transform Root { get; internal set; } = null!;

    public Transform Body { get; internal set; } = null!;

    public Transform Head { get; internal set; } = null!;

    public Transform HandL { get; internal set; } = null!;

    public Transform HandR { get; internal set; } = null!;

    public Transform FootL { get; internal set; } = null!;

    public Transform FootR { get; internal set; } = null!;

    /// <summary>Attachment point of the hand model (child of the right hand).</summary>
    public Transform Weapon { get; internal set; } = null!;

    /// <summary>Where a hat sits (child of the head).</summary>
    public Transform HatAnchor { get; internal set; } = null!;

    public MeshRenderer BodyRenderer { get; internal set; } = null!;

    public MeshRenderer? WeaponRenderer { get; internal set; }

    public MeshRenderer? HatRenderer { get; internal set; }

    public MeshRenderer? ShadowRenderer { get; internal set; }

    public MeshRenderer? RingRenderer { get; internal set; }

    /// <summary>Body, head, hands and feet: the renderers that take the body colour.</summary>
    public List<MeshRenderer> SkinRenderers { get; } = [];

    public Color BodyColor { get; private set; } = Color.White;

    public WeaponModel WeaponModel { get; private set; }

    public int HatId { get; private set; } = -1;

    public void SetBodyColor(Color color)
    {
        BodyColor = color;
        foreach (var r in SkinRenderers) r.Overrides.SetColor("_Color", color);
    }

    /// <summary>Emission on every skin part (the white flash on growth).</summary>
    public void SetFlash(bool on)
    {
        foreach (var r in SkinRenderers)
        {
            // an invisible bot is drawn with nothing: nothing to flash
            if (r.Material == null) continue;
            if (on)
            {
                r.Overrides.SetColor("_EmissionColor", Color.White);
                r.InstanceMaterial.EnableKeyword("_EMISSION");
            }
            else
            {
                r.Material.DisableKeyword("_EMISSION");
            }
        }
    }

    public void SetWeapon(WeaponModel model)
    {
        WeaponModel = model;
        if (WeaponRenderer == null) return;
        WeaponRenderer.GetComponent<MeshFilter>()!.Mesh = LookMeshes.Weapon(model);
        // The mouth is worn on the face; everything else sits in the right hand.
        var parent = model == WeaponModel.JumpAndEat ? Head : Weapon;
        WeaponRenderer.Transform.SetParent(parent, false);
        WeaponRenderer.Transform.LocalPosition = model == WeaponModel.JumpAndEat ? new(0f, -0.16f, 0.44f) : System.Numerics.Vector3.Zero;
        WeaponRenderer.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
    }

    public void ShowWeapon(bool visible)
    {
        if (WeaponRenderer != null) WeaponRenderer.Visible = visible;
    }

    /// <summary>Puts on hat <paramref name="id"/>, or takes the hat off for -1.</summary>
    public void SetHat(int id)
    {
        HatId = id;
        if (HatRenderer == null) return;
        if (id < 0)
        {
            HatRenderer.Visible = false;
            return;
        }
        HatRenderer.GetComponent<MeshFilter>()!.Mesh = LookMeshes.Hat(id);
        HatRenderer.Visible = true;
    }
}
