/*
 * Checks when trigger volumes report colliders entering and leaving, and to whom. Small receiver
 * components record the calls, throw, or destroy what came in, while a test moves, disables,
 * destroys or relabels colliders and advances the engine by steps of 0.02 seconds. Contacts are
 * found during a step, so a test steps after each change before it reads the records, except where
 * the leave must come at once. The engine is shared by the helpers of one test and disposed after
 * it.
 */
using System.Numerics;
using Skulk.Engine.Physics;
using Skulk.Engine.Scenes;
using static Skulk.Engine.Tests.Physics.PhysicsFixture;

namespace Skulk.Engine.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    private readonly Engine engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>Keeps a list from enters and leaves, the way game detectors do.</summary>
    private sealed class Detector : Component, ITriggerReceiver
    {
        /// <summary>
        /// A list and not a set, so that an enter reported twice leaves an extra entry behind.
        /// </summary>
        public readonly List<Collider> Inside = [];
        /// <summary>
        /// Keeps the order of calls, and also shows an unexpected enter and leave that cancel out
        /// in Inside.
        /// </summary>
        public readonly List<string> Log = [];

        public void OnTriggerEnter(Collider other)
        {
            Inside.Add(other);
            Log.Add("enter " + other.Object.Name);
        }

        public void OnTriggerLeave(Collider other)
        {
            // Removes one entry and does nothing if the collider is absent, so a stray leave shows
            // only in the log.
            Inside.Remove(other);
            Log.Add("leave " + other.Object.Name);
        }
    }

    private void Physics(int steps = 1)
    {
        for (var i = 0; i < steps; i++) engine.Step(0.02f);
    }

    /// <summary>
    /// The crate moves in 41 positions from -5 to 5. With half a width of 0.5 and a radius of 1 it
    /// touches while x is between -1.5 and 1.5, which lasts many steps, yet each side must hear one
    /// enter and one leave.
    /// </summary>
    [Fact]
    public void BothObjectsHearEnterAndLeaveOnceEachAsAColliderPassesThrough()
    {
        var trigger = Sphere(Vector3.Zero, 1f, trigger: true, name: "pickup");
        var onTrigger = trigger.Object.AddComponent<Detector>();
        var mover = Box(new Vector3(-5f, 0f, 0f), Vector3.One, name: "crate");
        var onMover = mover.Object.AddComponent<Detector>();

        for (var x = -5f; x <= 5f; x += 0.25f)
        {
            mover.Transform.Position = new Vector3(x, 0f, 0f);
            Physics();
        }

        Assert.Equal(["enter crate", "leave crate"], onTrigger.Log);
        Assert.Equal(["enter pickup", "leave pickup"], onMover.Log);
        Assert.Empty(onTrigger.Inside);
    }

    /// <summary>
    /// The ways a collider can go away; the first two can be undone, the other two cannot.
    /// </summary>
    public enum Removal { DisableCollider, DeactivateObject, DestroyObject, DestroyCollider }

    /// <summary>
    /// The prop never moves out, so the leave has to come from its removal, whichever way that
    /// happens.
    /// </summary>
    [Theory]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DestroyObject)]
    [InlineData(Removal.DestroyCollider)]
    public void AColliderThatGoesAwayInsideATriggerLeavesIt(Removal how)
    {
        var trigger = Box(Vector3.Zero, new Vector3(4f, 2f, 4f), trigger: true, name: "detector");
        var detector = trigger.Object.AddComponent<Detector>();
        var prop = Box(new Vector3(0.5f, 0f, 0f), Vector3.One, name: "prop");
        Physics();
        Assert.Equal([prop], detector.Inside);

        switch (how)
        {
            case Removal.DisableCollider: prop.Enabled = false; break;
            case Removal.DeactivateObject: prop.Object.SetActive(false); break;
            case Removal.DestroyObject: SceneObject.Destroy(prop.Object); break;
            case Removal.DestroyCollider: SceneObject.Destroy(prop); break;
        }
        Physics(2);

        Assert.Empty(detector.Inside);
        Assert.Equal(["enter prop", "leave prop"], detector.Log);

        // Coming back is a fresh enter, not a stale pair.
        if (how is Removal.DisableCollider or Removal.DeactivateObject)
        {
            // Both switches are turned on again, whichever one the case had turned off.
            prop.Enabled = true;
            prop.Object.SetActive(true);
            Physics();
            Assert.Equal([prop], detector.Inside);
        }
    }

    [Fact]
    public void ATriggerDisabledWhileTouchingReportsTheLeaveToTheOtherSide()
    {
        var trigger = Sphere(Vector3.Zero, 1f, trigger: true, name: "zone");
        var prop = Box(new Vector3(0.5f, 0f, 0f), Vector3.One, name: "prop");
        var onProp = prop.Object.AddComponent<Detector>();
        Physics();
        // No step follows before the check: disabling the trigger must deliver the leave by
        // itself.
        trigger.Enabled = false;
        Assert.Equal(["enter zone", "leave zone"], onProp.Log);
    }

    /// <summary>
    /// Only the parent's transform changes, and the prop stands still, so the world position of the
    /// child volume has to be followed through the hierarchy.
    /// </summary>
    [Fact]
    public void ATriggerCarriedByItsParentFindsStaticPropsItMovesOnto()
    {
        var holder = new SceneObject("holder");
        var detectorObj = new SceneObject("detector");
        detectorObj.Transform.SetParent(holder.Transform, false);
        detectorObj.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        var volume = detectorObj.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(1f, 1f, 2f);
            b.IsTrigger = true;
        });
        var detector = detectorObj.AddComponent<Detector>();
        var prop = Box(new Vector3(10f, 0f, 0f), Vector3.One, yaw: 30f, name: "prop");
        Physics();
        Assert.Empty(detector.Inside);

        // Turning the holder to face +x swings the volume onto the prop (parent motion only).
        holder.Transform.Position = new Vector3(8f, 0f, 0f);
        // The turn takes the offset of 2 along z to +x, so the volume's centre goes to 8 + 2 = 10,
        // right on the prop.
        holder.Transform.Rotation = Euler.ToQuaternion(new Vector3(0f, 90f, 0f));
        Physics();
        Assert.Equal([prop], detector.Inside);

        // Turned back, the volume sits at (8, 0, 2), clear of the prop.
        holder.Transform.Rotation = Quaternion.Identity;
        Physics();
        Assert.Empty(detector.Inside);
        Assert.Equal(["enter prop", "leave prop"], detector.Log);
    }

    /// <summary>
    /// The piece lies at the trigger's centre, so only the layer table can keep the two apart; the
    /// prop, on a layer that is still allowed, shows that the trigger works.
    /// </summary>
    [Fact]
    public void LayersThatDoNotMeetGiveNoContactAndSwitchingOffEndsOne()
    {
        var world = PhysicsWorld.For(engine);
        var trigger = Sphere(Vector3.Zero, 1f, layer: PhysicsLayers.FOV, trigger: true, name: "fov");
        var detector = trigger.Object.AddComponent<Detector>();
        var piece = Box(Vector3.Zero, new Vector3(0.3f), layer: PhysicsLayers.BrokenPieces, name: "piece");
        var prop = Box(new Vector3(0.5f, 0f, 0f), Vector3.One, layer: PhysicsLayers.BreakableObject, name: "prop");
        world.SetLayerCollision(PhysicsLayers.FOV, PhysicsLayers.BrokenPieces, false);
        Physics();
        Assert.Equal([prop], detector.Inside);
        Assert.False(world.GetLayerCollision(PhysicsLayers.BrokenPieces, PhysicsLayers.FOV)); // the table is symmetric

        // Nothing moves here: a contact already made must end because its pair of layers was
        // switched off.
        world.SetLayerCollision(PhysicsLayers.FOV, PhysicsLayers.BreakableObject, false);
        Physics();
        Assert.Empty(detector.Inside);
        Assert.DoesNotContain("enter piece", detector.Log);
    }

    [Fact]
    public void ATriggerMeetsAColliderByTheLayerItsObjectHasNow()
    {
        var world = PhysicsWorld.For(engine);
        var trigger = Sphere(Vector3.Zero, 1f, layer: PhysicsLayers.FOV, trigger: true, name: "fov");
        var detector = trigger.Object.AddComponent<Detector>();
        var prop = Box(new Vector3(0.5f, 0f, 0f), Vector3.One, layer: PhysicsLayers.BreakableObject, name: "prop");
        world.SetLayerCollision(PhysicsLayers.FOV, PhysicsLayers.BrokenPieces, false);
        Physics();
        Assert.Equal([prop], detector.Inside);
        // The prop stays in place, so the change of layer alone has to end the contact, and
        // changing it back has to start a new one.
        prop.Object.Layer = PhysicsLayers.BrokenPieces;
        Physics();
        Assert.Empty(detector.Inside);
        prop.Object.Layer = PhysicsLayers.BreakableObject;
        Physics();
        Assert.Equal([prop], detector.Inside);
    }

    /// <summary>
    /// The victim is destroyed while its enter is still being delivered. The detector on the same
    /// object must not be left holding it, and the world must drop the contact.
    /// </summary>
    [Fact]
    public void AReceiverThatDestroysWhatEnteredGetsTheLeaveAndNothingLingers()
    {
        var trigger = Sphere(Vector3.Zero, 1f, trigger: true, name: "trap");
        var detector = trigger.Object.AddComponent<Detector>();
        trigger.Object.AddComponent<Destroyer>();
        var victim = Sphere(new Vector3(0.5f, 0f, 0f), 0.4f, name: "victim");
        Physics();
        Assert.False(victim.Object.IsAlive());
        Assert.Empty(detector.Inside);
        Assert.Equal(0, PhysicsWorld.For(engine).TriggerContactCount);
    }

    private sealed class Destroyer : Component, ITriggerReceiver
    {
        /// <summary>
        /// Takes effect inside the callback, which is what makes the world's contact change in the
        /// middle of delivery.
        /// </summary>
        public void OnTriggerEnter(Collider other) => SceneObject.DestroyImmediate(other.Object);

        public void OnTriggerLeave(Collider other)
        {
        }
    }

    [Fact]
    public void AFaultingReceiverIsLoggedAndTheOthersStillHear()
    {
        // Capturing starts before the step that throws, so the error is caught here.
        using var log = Skulk.Engine.Logging.Log.Capture();
        var trigger = Sphere(Vector3.Zero, 1f, trigger: true, name: "zone");
        // Added ahead of the detector, so that a throw which stopped delivery would leave the
        // detector's log empty.
        trigger.Object.AddComponent<Thrower>();
        var detector = trigger.Object.AddComponent<Detector>();
        Sphere(new Vector3(0.5f, 0f, 0f), 0.4f, name: "ball");
        Physics();
        Assert.Equal(["enter ball"], detector.Log);
        Assert.True(log.Contains(Skulk.Engine.Logging.LogLevel.Error, "OnTriggerEnter"));
    }

    private sealed class Thrower : Component, ITriggerReceiver
    {
        public void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");

        public void OnTriggerLeave(Collider other)
        {
        }
    }

    /// <summary>
    /// The owner has no collider of its own, so it can hear the contact only as the object of the
    /// body to which its child's volume is attached. The child hears it as well.
    /// </summary>
    [Fact]
    public void TheObjectOfTheRigidBodyHearsTheContactsOfItsChildVolumes()
    {
        var owner = new SceneObject("owner");
        owner.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        var onOwner = owner.AddComponent<Detector>();
        var part = new SceneObject("part");
        part.Transform.SetParent(owner.Transform, false);
        part.AddComponent<SphereCollider>(s => s.IsTrigger = true);
        var onPart = part.AddComponent<Detector>();
        // The box spans x = -0.2 to 0.8 and so contains the volume's centre, whatever the sphere's
        // default radius is.
        Box(new Vector3(0.3f, 0f, 0f), Vector3.One, name: "wall");
        Physics();
        Assert.Equal(["enter wall"], onOwner.Log);
        Assert.Equal(["enter wall"], onPart.Log);
    }

    /// <summary>
    /// Two spheres of radius 1 stand 1 apart, so they overlap from the first step; the further
    /// steps must not repeat the enter.
    /// </summary>
    [Fact]
    public void TwoOverlappingTriggersMeetOnceAndACopyOfATemplateIsItsOwnCollider()
    {
        var template = SceneObject.CreateTemplate("zone");
        template.AddComponent<SphereCollider>(s =>
        {
            s.Radius = 1f;
            s.IsTrigger = true;
        });
        template.AddComponent<Detector>();
        var a = SceneObject.Instantiate(template, new Vector3(0f, 0f, 0f), Quaternion.Identity);
        var b = SceneObject.Instantiate(template, new Vector3(1f, 0f, 0f), Quaternion.Identity);
        // Named before the first step, because the log writes the name the object has when the
        // call comes.
        a.Name = "a";
        b.Name = "b";
        Physics(3);
        Assert.Equal(["enter b"], a.GetComponent<Detector>()!.Log);
        Assert.Equal(["enter a"], b.GetComponent<Detector>()!.Log);
        Assert.Empty(template.GetComponent<Detector>()!.Log);
        // The template's own collider is not counted, just those of the two copies.
        Assert.Equal(2, PhysicsWorld.For(engine).ColliderCount);
    }

    /// <summary>
    /// The prop covers x = 0.1 to 1.1 and z = 2.5 to 3.5. Unturned, the rectangle covers x up to
    /// 0.5 and z up to 4 and meets it; at 30 degrees it still catches a corner; at 90 it runs along
    /// x with z within 0.5 and misses.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(30f, true)]
    [InlineData(90f, false)]
    public void AFlatDetectorOnTheFloorFindsThePropsItsRectangleCovers(float yaw, bool expected)
    {
        // A reach rectangle with no height, as the rectangle weapons size their detector.
        var holder = new SceneObject("holder");
        holder.Transform.Position = new Vector3(0f, 0.05f, 0f);
        holder.Transform.Rotation = Euler.ToQuaternion(new Vector3(0f, yaw, 0f));
        holder.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Center = new Vector3(0f, 0f, 2f);
            // The height is zero, so the volume is a flat sheet at y = 0.05. It must still count
            // as touching the prop, which spans y = 0 to 1.
            b.Size = new Vector3(1f, 0f, 4f);
        });
        var detector = holder.AddComponent<Detector>();
        var prop = Box(new Vector3(0.6f, 0.5f, 3f), Vector3.One, layer: PhysicsLayers.BreakableObject, name: "prop");
        Physics();
        Assert.Equal(expected, detector.Inside.Contains(prop));
    }
}

