using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;

namespace Skulk.Game.Characters.Look;

/// <summary>
/// The built character model: its bones, its renderers, where weapons, gear and hats attach, and the
/// white flash. Colours and textures go through per-renderer overrides, so every character shares one
/// material.
/// </summary>
public sealed class CharacterLook : Component
{
    public const string MAIN_COLOR = "_Color";
    public const string MAIN_TEXTURE = "_MainTex";
    public const string EMISSION_COLOR = "_EmissionColor";
    public const string EMISSION = "_EMISSION";

    public Transform Root { get; internal set; } = null!;

    public Transform Body { get; internal set; } = null!;

    public Transform Head { get; internal set; } = null!;

    public Transform HandL { get; internal set; } = null!;

    public Transform HandR { get; internal set; } = null!;

    public Transform FootL { get; internal set; } = null!;

    public Transform FootR { get; internal set; } = null!;

    /// <summary>Attachment point of hand-held models (child of the right hand).</summary>
    public Transform Weapon { get; internal set; } = null!;

    /// <summary>Where the bite is worn (child of the head, on the face).</summary>
    public Transform Mouth { get; internal set; } = null!;

    /// <summary>Where a hat sits (child of the head).</summary>
    public Transform HatAnchor { get; internal set; } = null!;

    public MeshRenderer BodyRenderer { get; internal set; } = null!;

    public MeshRenderer HeadRenderer { get; internal set; } = null!;

    /// <summary>The fist round a held weapon; shown only while one is out.</summary>
    public MeshRenderer GripRenderer { get; internal set; } = null!;

    public MeshRenderer? ShadowRenderer { get; internal set; }

    public MeshRenderer? RingRenderer { get; internal set; }

    /// <summary>Body, head and grip: the renderers that take the skin texture.</summary>
    public MeshRenderer[] SkinnedRenderers { get; internal set; } = [];

    /// <summary>Hands then feet: drawn in the skin's plain colours, untextured, so a crowd shares their draws.</summary>
    public MeshRenderer[] LimbRenderers { get; internal set; } = [];

    /// <summary>Gear each skill wears while its weapon is out, by skill number (empty where a skill has none).</summary>
    public MeshRenderer?[] SkillRenderers { get; internal set; } = [];

    /// <summary>Where each skill holds its model, by skill number (empty where a skill holds none).</summary>
    public Transform?[] WeaponParents { get; internal set; } = [];

    /// <summary>The renderers that flash white on growth.</summary>
    public List<MeshRenderer> FlashRenderers { get; } = [];

    /// <summary>A model worn by the builder for a preview (hats and weapons of the game come from templates).</summary>
    public SceneObject? PreviewHat { get; internal set; }

    public SceneObject? PreviewWeapon { get; internal set; }

    /// <summary>Plain colour all over, no texture: the Vover and the role pictures.</summary>
    public void SetBodyColor(Color color)
    {
        foreach (var r in FlashRenderers)
        {
            r.Overrides.SetColor(MAIN_COLOR, color);
            r.Overrides.Remove(MAIN_TEXTURE);
        }
        GripRenderer.Overrides.SetColor(MAIN_COLOR, color);
        GripRenderer.Overrides.Remove(MAIN_TEXTURE);
    }

    /// <summary>A painted skin: its texture on body, head and grip, its plain colours on hands and feet.</summary>
    public void SetSkin(SkinTexture skin)
    {
        foreach (var r in SkinnedRenderers)
        {
            r.Overrides.SetTexture(MAIN_TEXTURE, skin.Texture);
            r.Overrides.Remove(MAIN_COLOR);
        }
        for (var i = 0; i < LimbRenderers.Length; i++)
        {
            LimbRenderers[i].Overrides.SetColor(MAIN_COLOR, i < 2 ? skin.Hands : skin.Feet);
            LimbRenderers[i].Overrides.Remove(MAIN_TEXTURE);
        }
    }

    /// <summary>Emission on every skin part (the white flash on growth).</summary>
    public void SetFlash(bool on)
    {
        foreach (var r in FlashRenderers)
        {
            // an invisible bot is drawn with nothing: nothing to flash
            if (r.Material == null) continue;
            if (on)
            {
                r.Overrides.SetColor(EMISSION_COLOR, Color.White);
                r.InstanceMaterial.EnableKeyword(EMISSION);
            }
            else
            {
                r.Material.DisableKeyword(EMISSION);
            }
        }
    }
}
