/*
 * Assembles scene-object templates in code from a parameter. The root holds a Model child at
 * floating height, and everything visible hangs under that child, so the pick-up component reaches
 * it all through one reference. The burst shown on collection is a separate template that the
 * component also refers to. A pick-up that runs away gets a Character on the same root, and the
 * fleeing component in place of the plain one.
 */
using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Game.Characters;
using Skulk.Game.Characters.Look;
using Skulk.Game.Combat;
using Skulk.Game.Core;

namespace Skulk.Game.Collectibles;

/// <summary>
/// Builds the template of a pick-up from its parameter: a spinning model floating over a blob shadow,
/// power-ups on a glowing floor ring with a few sparkles, and a burst of their colour when taken.
/// </summary>
public static class CollectibleTemplates
{
    public const float FLOAT_HEIGHT = 1f;

    /// <summary>A running pick-up's speed and how far off it hears someone coming.</summary>
    public const float RUN_SPEED = 6f;
    public const float HEARING = 5f;

    /// <summary>
    /// These materials are made on first use and shared by the templates, so a colour meant for one
    /// pick-up has to go through its renderer's overrides, as the pad's does.
    /// </summary>
    private static readonly Lazy<Material> ModelMaterial = new(() => new Material("Pickup") { Color = Color.White });
    private static readonly Lazy<Material> ShadowMaterial = new(() => new Material("PickupShadow") { Transparent = true, Unlit = true });
    private static readonly Lazy<Material> PadMaterial = new(() => new Material("PickupPad") { Transparent = true, Unlit = true });

    public static Collectible[] BuildAll(IEnumerable<CollectibleParameter> parameters) => [.. parameters.Select(BuildTemplate)];

    public static Collectible BuildTemplate(CollectibleParameter parameter)
    {
        // An explicit look also decides the colour, but the power-up trimmings below still follow
        // the main resource kind: a coin look on a Speed pick-up keeps its pad and sparkles.
        var look = parameter.look == CollectibleLook.Auto ? CollectibleMeshes.LookFor(parameter.MainType) : parameter.look;
        var colour = CollectibleMeshes.ColorOf(look);
        var powerUp = parameter.MainType is not (CollectibleType.Gold or CollectibleType.Key);

        var root = SceneObject.CreateTemplate("Pickup" + parameter);
        var model = Child(root, "Model", new Vector3(0f, FLOAT_HEIGHT, 0f));
        var spin = Child(model, "Spin", Vector3.Zero);
        spin.AddComponent<MeshFilter>(f => f.Mesh = CollectibleMeshes.Of(look));
        spin.AddComponent<MeshRenderer>(r =>
        {
            r.Material = ModelMaterial.Value;
            r.Outline = true;
            r.OutlineWidth = 0.04f;
        });
        // a running pick-up faces where it runs; the others spin where they lie
        if (!parameter.runsAway) spin.AddComponent<Spinner>(s => s.rotationSpeed = new Vector3(0f, powerUp ? 90f : 150f, 0f));
        spin.Transform.LocalScale = new Vector3(look is CollectibleLook.Coin or CollectibleLook.Key ? 1.1f : 0.9f);

        // The offset undoes the parent's height: 0.02 - 1 puts the shadow 0.98 below the model,
        // which is 0.02 above the root. The pad uses 0.03 and so lies just over it. Changing
        // FLOAT_HEIGHT moves the model and leaves both at floor level.
        var shadow = Child(model, "Shadow", new Vector3(0f, 0.02f - FLOAT_HEIGHT, 0f));
        shadow.AddComponent<MeshFilter>(f => f.Mesh = LookMeshes.Shadow);
        shadow.AddComponent<MeshRenderer>(r =>
        {
            r.Material = ShadowMaterial.Value;
            r.SortingOrder = -10;
        });
        shadow.Transform.LocalScale = new Vector3(0.8f);

        if (powerUp)
        {
            var pad = Child(model, "Pad", new Vector3(0f, 0.03f - FLOAT_HEIGHT, 0f));
            pad.AddComponent<MeshFilter>(f => f.Mesh = CollectibleMeshes.Pad);
            pad.AddComponent<MeshRenderer>(r =>
            {
                r.Material = PadMaterial.Value;
                r.Overrides.SetColor("_Color", colour.WithAlpha(0.75f));
                r.SortingOrder = -9;
            });
            var sparkle = Child(model, "Sparkle", Vector3.Zero);
            sparkle.AddComponent<ParticleSystem>(ps => PickupEffects.Sparkle(ps, colour));
        }

        var fx = SceneObject.CreateTemplate("PickupFX" + parameter);
        fx.AddComponent<ParticleSystem>(ps => ParticleEffects.Burst(ps, colour));
        fx.AddComponent<AutoDestructorFX>();

        // Used for the plain and the running component alike, so a reference added here reaches
        // both.
        void Wire(Collectible c)
        {
            c.parameter = parameter;
            c.collectSFX = parameter.collectSFX;
            c.collectFX = fx;
            c.model = model;
        }
        if (!parameter.runsAway) return root.AddComponent<Collectible>(Wire);
        // The body comes before the pick-up component because that component's setup takes a
        // reference to it. It uses the same Model child as its living figure.
        var body = root.AddComponent<Character>(c =>
        {
            c.aliveCharacter = model;
            c.dataRole = new ConeFOVData { speed = RUN_SPEED, hearingRadius = HEARING };
        });
        return root.AddComponent<PanicCollectible>(c =>
        {
            Wire(c);
            c.character = body;
        });
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 at)
    {
        var obj = new SceneObject(name, null);
        obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.LocalPosition = at;
        return obj;
    }
}
