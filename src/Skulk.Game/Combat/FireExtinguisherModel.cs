using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Game.Core;
using static Skulk.Game.Characters.Look.LookMeshes;

namespace Skulk.Game.Combat;

/// <summary>The extinguisher held in the fire fighter's hand: a red tank hanging from the grip, its nozzle ahead, foam from the nozzle.</summary>
public static class FireExtinguisherModel
{
    public static readonly Color TankRed = Color.FromBytes(225, 40, 35);

    /// <summary>Its size in the hand: about half a body tall.</summary>
    public const float SCALE = 1.7f;

    private static readonly Lazy<Mesh> Tank = new(BuildMesh);
    private static readonly Lazy<Material> Paint = new(() => new Material("Extinguisher"));

    /// <summary>The model with its foam (off until the first spray) in <paramref name="scene"/>, hidden until held.</summary>
    public static FireExtinguisherUser Build(Scene? scene)
    {
        var root = new SceneObject("FireExtinguisher", scene);
        root.Transform.LocalScale = new Vector3(SCALE);
        var model = new SceneObject("Tank", scene);
        model.Transform.SetParent(root.Transform, false);
        model.AddComponent<MeshFilter>(f => f.Mesh = Tank.Value);
        model.AddComponent<MeshRenderer>(r =>
        {
            r.Material = Paint.Value;
            r.Outline = true;
            r.OutlineWidth = 0.03f;
        });
        // the cone of foam leaves along its up axis: turned to point out of the nozzle
        var foam = new SceneObject("Foam", scene);
        foam.Transform.SetParent(root.Transform, false);
        foam.Transform.LocalPosition = new Vector3(0f, -0.05f, 0.42f);
        foam.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        foam.AddComponent<ParticleSystem>(ps =>
        {
            GameParticles.Spray(ps);
            ps.PlayOnEnable = false;
        });
        foam.SetActive(false);
        var user = root.AddComponent<FireExtinguisherUser>(u =>
        {
            u.fx = foam;
            u.weaponType = WeaponType.fire_extinguisher;
        });
        root.SetActive(false);
        return user;
    }

    private static Mesh BuildMesh()
    {
        var b = new MeshBuilder();
        var cyl = MeshPrimitives.Cylinder(0.5f, 1f, 14);
        var cube = MeshPrimitives.Cube();
        // tank below the grip, the valve and handle at the grip, the hose bent forward to the nozzle
        b.Append(cyl, At(0f, -0.38f, 0f, 0.3f, 0.55f, 0.3f), TankRed);
        b.Append(cyl, At(0f, -0.08f, 0f, 0.18f, 0.08f, 0.18f), Color.FromBytes(60, 60, 66));
        b.Append(cube, At(0f, 0.02f, -0.05f, 0.08f, 0.06f, 0.3f, pitch: -15f), Color.FromBytes(40, 40, 46));
        b.Append(cyl, At(0f, -0.05f, 0.2f, 0.07f, 0.4f, 0.07f, pitch: 90f), Color.FromBytes(30, 30, 34));
        b.Append(cyl, At(0f, -0.05f, 0.4f, 0.11f, 0.08f, 0.11f, pitch: 90f), Color.FromBytes(70, 70, 76));
        return b.ToMesh("FireExtinguisher");
    }
}
