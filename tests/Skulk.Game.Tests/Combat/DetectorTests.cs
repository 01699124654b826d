/*
 * Tests the trigger volumes that weapons carry to learn which props or fires they overlap. A
 * detector is created under a holder, which hangs from a character scaled by 2, so local sizes
 * double in the world. Props and fires are small static boxes, and the detector's lists are read
 * only after physics steps, since entering and leaving are noticed there. The cases cover set-up,
 * overlap with several volumes, things that vanish while inside, and removal of the detector.
 */
using System.Numerics;
using Skulk.Engine.Physics;
using Skulk.Engine.Scenes;
using Skulk.Game.Combat;
using Skulk.Game.Props;

namespace Skulk.Game.Tests.Combat;

public sealed class DetectorTests : IDisposable
{
    private readonly Skulk.Engine.Engine engine = new();
    private readonly Transform holder;

    public DetectorTests()
    {
        var character = new SceneObject("character");
        character.Transform.Position = new Vector3(2f, 0f, 3f);
        character.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        // The holder's local height of 0.1 is doubled by its parent, so it ends up at (2, 0.2, 3)
        // in the world.
        holder = new SceneObject("holder").Transform;
        holder.SetParent(character.Transform, false);
        holder.LocalPosition = new Vector3(0f, 0.1f, 0f);
    }

    public void Dispose() => engine.Dispose();

    private void Physics(int steps = 1)
    {
        for (var i = 0; i < steps; i++) engine.Step(0.02f);
    }

    /// <summary>Box then sphere, sized like the rectangle weapons do: a box 2 wide, 6 long and a cap on its far end.</summary>
    private static void Size(BoxCollider box, SphereCollider sphere)
    {
        // Along the holder's forward axis the box runs from 0 to 3 and the sphere from 2.5 to 3.5.
        // Doubled by the character's scale, that is 0 to 6 and 5 to 7 in the world, so both
        // volumes cover the stretch from 5 to 6.
        box.Center = new Vector3(0f, 0f, 1.5f);
        box.Size = new Vector3(1f, 0.5f, 3f);
        sphere.Center = new Vector3(0f, 0f, 3f);
        sphere.Radius = 0.5f;
    }

    /// <summary>
    /// Fires get the same layer and collider as breakable props, so a detector can tell them apart
    /// only by their component.
    /// </summary>
    private static T Static<T>(Vector3 position) where T : Component, new()
    {
        var obj = new SceneObject(typeof(T).Name) { Layer = PhysicsLayers.BreakableObject };
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.4f, 0.4f, 0.4f));
        return obj.AddComponent<T>();
    }

    [Fact]
    public void CreatingSitsOnTheHolderWithAKinematicBodyOnTheFovLayer()
    {
        var detector = FovTargetDetector.Create<BoxCollider>(holder);
        var fires = FireDetector.Create<SphereCollider>(holder);

        // Local position, rotation and scale must be neutral, so that the volumes follow the
        // holder exactly.
        foreach (var d in new Component[] { detector, fires })
        {
            Assert.Same(holder, d.Transform.Parent);
            Assert.Equal(Vector3.Zero, d.Transform.LocalPosition);
            Assert.Equal(Quaternion.Identity, d.Transform.LocalRotation);
            Assert.Equal(Vector3.One, d.Transform.LocalScale);
            Assert.Equal(PhysicsLayers.FOV, d.Object.Layer);
            Assert.True(d.Object.GetComponent<Rigidbody>()!.IsKinematic);
        }
        Assert.Equal("FireDetector", fires.Object.Name);
        Assert.IsType<BoxCollider>(Assert.Single(detector.Colliders));
        Assert.True(detector.Colliders[0].IsTrigger);

        var sphere = detector.AddCollider<SphereCollider>();
        // Colliders are listed in the order they were added, and code that sizes box and sphere by
        // index depends on that.
        Assert.Equal([detector.Colliders[0], sphere], detector.Colliders);
        Assert.True(sphere.IsTrigger);

        var first = detector.Colliders[0];
        // Init replaces all former colliders with one new one. The old ones are checked after a
        // step, when their destruction has taken effect.
        detector.Init<SphereCollider>();
        engine.Step(1 / 60f);
        Assert.IsType<SphereCollider>(Assert.Single(detector.Colliders));
        Assert.False(first.IsAlive());
        Assert.False(sphere.IsAlive());
    }

    [Fact]
    public void PropsAreListedOncePerVolumeTheyOverlapAndLeaveOncePerVolume()
    {
        var detector = FovTargetDetector.Create<BoxCollider>(holder);
        var sphere = detector.AddCollider<SphereCollider>();
        Size((BoxCollider)detector.Colliders[0], sphere);
        // The character is scaled by 2, so the volumes reach twice as far in the world.
        var forward = holder.Forward;
        var origin = holder.Position;
        // The prop is 0.4 deep, so at 5.6 it spans 5.4 to 5.8 and lies in both box and cap.
        var inBoth = Static<BreakableObject>(origin + forward * 5.6f);
        var inBox = Static<BreakableObject>(origin + forward * 2f);
        var outside = Static<BreakableObject>(origin - forward * 3f);
        var notAProp = Static<Fire>(origin + forward * 2.5f);
        Physics();

        // One entry per volume acts as a count of overlaps: leaving one volume removes one entry,
        // and the prop stays listed until it has left both.
        Assert.Equal(2, detector.BreakableObjects.Count(p => p == inBoth));
        Assert.Single(detector.BreakableObjects, p => p == inBox);
        Assert.DoesNotContain(outside, detector.BreakableObjects);
        Assert.Equal(3, detector.BreakableObjects.Count);
        Assert.True(notAProp.IsAlive());

        // Now spanning 6.4 to 6.8, the prop is past the box's end at 6 but short of the cap's end
        // at 7.
        inBoth.Transform.Position = origin + forward * 6.6f; // still in the cap only
        Physics();
        Assert.Single(detector.BreakableObjects, p => p == inBoth);

        inBoth.Transform.Position = origin + forward * 20f;
        inBox.Transform.Position = origin - forward * 4f;
        Physics();
        Assert.Empty(detector.BreakableObjects);
    }

    /// <summary>
    /// Three ways for a prop to go without moving out: the whole object destroyed, only its
    /// component destroyed, or its collider switched off while the object lives on.
    /// </summary>
    public enum Death { DestroyObject, DestroyProp, BreakVolume }

    [Theory]
    [InlineData(Death.DestroyObject)]
    [InlineData(Death.DestroyProp)]
    [InlineData(Death.BreakVolume)]
    public void APropThatGoesAwayInsideIsDropped(Death how)
    {
        var detector = FovTargetDetector.Create<BoxCollider>(holder);
        ((BoxCollider)detector.Colliders[0]).Size = new Vector3(4f, 2f, 4f);
        var prop = Static<BreakableObject>(holder.Position);
        // The second prop stays inside throughout, which shows that only the lost prop's entry is
        // dropped and the list is not simply cleared.
        var other = Static<BreakableObject>(holder.Position + new Vector3(0.5f, 0f, 0f));
        Physics();
        Assert.Equal(2, detector.BreakableObjects.Count);

        switch (how)
        {
            case Death.DestroyObject: SceneObject.Destroy(prop.Object); break;
            case Death.DestroyProp: SceneObject.Destroy(prop); break;
            case Death.BreakVolume: prop.collider!.Enabled = false; break;
        }
        Physics(2);
        Assert.Equal([other], detector.BreakableObjects);
    }

    [Fact]
    public void AFireLeavingTheSprayStopsBeingPutOut()
    {
        var detector = FireDetector.Create<BoxCollider>(holder);
        ((BoxCollider)detector.Colliders[0]).Size = new Vector3(2f, 2f, 2f);
        var fire = Static<Fire>(holder.Position);
        var prop = Static<BreakableObject>(holder.Position);
        Physics();
        Assert.Equal([fire], detector.Fire);
        Assert.True(prop.IsAlive());

        // The test sets the flag itself, as a spray would. The detector has to clear it when the
        // fire leaves, or the fire would go on counting as being put out.
        fire.IsBeingExtinguished = true;
        // The volume reaches 2 to each side in the world, so a move of 10 takes the fire clear of
        // it.
        fire.Transform.Position += new Vector3(10f, 0f, 0f);
        Physics();
        Assert.Empty(detector.Fire);
        Assert.False(fire.IsBeingExtinguished);
    }

    [Fact]
    public void RemovingDestroysTheWholeDetectorAndIgnoresAMissingOne()
    {
        var detector = FovTargetDetector.Create<BoxCollider>(holder);
        var obj = detector.Object;
        FovTargetDetector.Remove(detector);
        engine.Step(1 / 60f);
        Assert.False(obj.IsAlive());
        Assert.Empty(holder.Children);

        // Capture starts after the first removal, so it covers the second call on the destroyed
        // detector and the call with null. Neither may log an error.
        using var log = Skulk.Engine.Logging.Log.Capture();
        FovTargetDetector.Remove(detector);
        FireDetector.Remove(null);
        engine.Step(1 / 60f);
        Assert.False(log.Contains(Skulk.Engine.Logging.LogLevel.Error, ""));
    }
}
