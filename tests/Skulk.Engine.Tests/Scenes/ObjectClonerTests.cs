/*
 * Checks what `SceneObject.Instantiate` does with the fields of the components it copies.
 * References to objects inside the copied hierarchy must point at their counterparts in the copy,
 * while references to anything outside stay as they are. Collections, delegates and read-only
 * helpers must belong to the copy, so that changing one side leaves the other alone. Each test
 * sets up components whose fields cover one such case, instantiates one of them, then compares
 * both sides by identity and by value.
 */
using System.Numerics;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.Tests.Scenes;

public sealed class ObjectClonerTests : IDisposable
{
    private readonly Engine engine = new();

    public void Dispose() => engine.Dispose();

    private class LinkBase : Component
    {
        /// <summary>
        /// Private and declared in a base class, so looking up the fields of `Links` by reflection
        /// doesn't return it. A copier has to walk up the base types to reach it.
        /// </summary>
        private Transform? hiddenTarget;

        public Transform? HiddenTarget { get => hiddenTarget; set => hiddenTarget = value; }
    }

    private struct Pose
    {
        public Vector3 Offset;
        public int Weight;
    }

    private sealed class Links : LinkBase
    {
        public SceneObject? Inside;
        public Links? Sibling;
        public SceneObject? Outside;
        public Transform[] Points = [];
        public List<Component> Parts = [];
        public Pose Pose;
        /// <summary>
        /// The -1 marks a component whose `OnCreate` has not run. After creation it holds the value
        /// `Authored` had at that moment, which shows whether fields were filled in before the
        /// callback.
        /// </summary>
        public int SeenAtCreate = -1;
        public int Authored;

        protected internal override void OnCreate() => SeenAtCreate = Authored;
    }

    private sealed class Other : Component;

    [Fact]
    public void ReferencesIntoTheCopyArePointedAtItAndOthersAreKept()
    {
        var outside = new SceneObject("outside");
        var template = SceneObject.CreateTemplate("t");
        var child = new SceneObject("child", (Scene?)null);
        child.Transform.SetParent(template.Transform);
        var other = child.AddComponent<Other>();
        var sibling = child.AddComponent<Links>();
        // Mixes references into the template with references to `outside`, both in single fields
        // and within one array, so remapping has to be decided for each reference and not for each
        // field.
        var links = template.AddComponent(new Links
        {
            Inside = child,
            Sibling = sibling,
            Outside = outside,
            HiddenTarget = child.Transform,
            Points = [child.Transform, outside.Transform],
            Parts = [other, sibling],
            Pose = new Pose { Offset = new Vector3(1, 2, 3), Weight = 4 },
            Authored = 9,
        });

        var copy = SceneObject.Instantiate(links);
        var copiedChild = copy.Transform.GetChild(0).Object;

        Assert.Same(copiedChild, copy.Inside);
        Assert.Same(copiedChild.GetComponent<Links>(), copy.Sibling);
        Assert.Same(outside, copy.Outside);
        Assert.Same(copiedChild.Transform, copy.HiddenTarget);
        // The first element is swapped for the copied child's transform and the second is kept,
        // with the order unchanged.
        Assert.Equal([copiedChild.Transform, outside.Transform], copy.Points);
        Assert.Equal<Component>([copiedChild.GetComponent<Other>()!, copiedChild.GetComponent<Links>()!], copy.Parts);
        // Remapping has to write into a new array. Rewriting the shared one would leave the
        // template pointing into its own copy.
        Assert.Equal([child.Transform, outside.Transform], links.Points); // the template keeps its own
        Assert.Equal(new Vector3(1, 2, 3), copy.Pose.Offset);
        Assert.Equal(4, copy.Pose.Weight);
        // Seeing 9 here means the authored values were in place before the copy's `OnCreate` ran.
        Assert.Equal(9, copy.SeenAtCreate);
        // Being copied must not wake the template itself, so its marker is still -1.
        Assert.Equal(-1, links.SeenAtCreate);
    }

    private sealed class Announcer : Component
    {
        /// <summary>
        /// Bound to `this` by the constructor. Carrying the field's value over to a copy would
        /// leave the copy's bell ringing the source object.
        /// </summary>
        private readonly Action ring;
        public int Rung;
        public int Heard;

        public Announcer() => ring = Ring;

        public event Action? Announced;

        public Action Bell => ring;

        public void Announce() => Announced?.Invoke();

        /// <summary>
        /// Each instance subscribes a handler that captures itself, so a copy gets a working
        /// subscription from its own creation and needs none from its source.
        /// </summary>
        protected internal override void OnCreate() => Announced += () => Heard++;

        private void RingImpl() => Rung++;

        private void Ring() => RingImpl();
    }

    [Fact]
    public void ACopyOfALiveObjectDoesNotKeepItsSubscribersAndBindsItsOwnDelegates()
    {
        var original = new SceneObject("bell").AddComponent<Announcer>();
        var outsideHeard = 0;
        original.Announced += () => outsideHeard++;
        // Runs a frame first, so the source is a live object with two subscribers, its own and the
        // outside one, when it is copied.
        engine.Step(1 / 60f);

        var copy = SceneObject.Instantiate(original);
        copy.Announce();
        copy.Bell();

        Assert.Equal(0, outsideHeard);
        // Only the handler added by the copy's own `OnCreate` hears the call. Copied subscribers
        // would have raised `outsideHeard` and `original.Heard` to 1 as well.
        Assert.Equal(1, copy.Heard);
        Assert.Equal(0, original.Heard);
        Assert.Equal(1, copy.Rung);
        Assert.Equal(0, original.Rung);
    }

    [Fact]
    public void CopyingALiveObjectMidFrameStartsTheCopyNextFrameWithTheOriginalsPose()
    {
        var original = new SceneObject("o").AddComponent<Ticker>();
        original.Transform.Position = new Vector3(3, 0, 0);
        Ticker? copy = null;
        // The `??=` limits this to one copy, made during the first tick; later ticks find it set
        // and do nothing.
        original.OnTick = () => copy ??= SceneObject.Instantiate(original);
        engine.Step(1 / 60f);
        Assert.NotNull(copy);
        Assert.Equal(1, copy.Ticks); // the count as it was when copied, and no tick of its own yet
        Assert.Equal(new Vector3(3, 0, 0), copy.Transform.Position);
        // The copy goes from the copied 1 to 2 with its first own tick, and the source reaches 2
        // with its second.
        engine.Step(1 / 60f);
        Assert.Equal(2, copy.Ticks);
        Assert.Equal(2, original.Ticks);
    }

    private sealed class Lookups : Component
    {
        public Dictionary<string, int> ByName = new(StringComparer.OrdinalIgnoreCase);
        public HashSet<string> Seen = new(StringComparer.OrdinalIgnoreCase);
        public Queue<int> Pending = new();
    }

    [Fact]
    public void CopiedLookupsAreTheCopysOwnAndKeepTheirComparers()
    {
        var original = SceneObject.CreateTemplate("t").AddComponent<Lookups>();
        original.ByName["Crate"] = 3;
        original.Seen.Add("Crate");
        original.Pending.Enqueue(1);

        var copy = SceneObject.Instantiate(original);
        // Differs from the stored key only in case. A copy that lost its comparer would hold two
        // entries and fail the `Single` checks below.
        copy.ByName["CRATE"] = 4;
        copy.Seen.Add("CRATE");
        copy.Pending.Enqueue(2);

        Assert.Equal(4, copy.ByName["crate"]);
        Assert.Single(copy.ByName);
        Assert.Single(copy.Seen);
        // The source keeps its 3 and its one queued item, so neither container is shared with the
        // copy.
        Assert.Equal(3, original.ByName["crate"]);
        Assert.Equal([1], original.Pending);
        Assert.Equal([1, 2], copy.Pending);
    }

    private sealed class Doomed : Component;

    private sealed class DestroysDoomedOnCreate : Component
    {
        /// <summary>
        /// Removes a component at once, while the copy is still being created, so the positions of
        /// the remaining components shift.
        /// </summary>
        protected internal override void OnCreate() => SceneObject.DestroyImmediate(GetComponent<Doomed>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CopyingAComponentOfAChildAnswersItsOwnCopy(bool creationRemovesAnother)
    {
        var template = SceneObject.CreateTemplate("t");
        var child = new SceneObject("child", (Scene?)null);
        child.Transform.SetParent(template.Transform);
        template.AddComponent<Doomed>();
        child.AddComponent<Doomed>();
        // Here `Doomed` is added before `Links`, so its removal moves the copied `Links` forward.
        // Finding the result by its old index after creation would give the wrong component or
        // none.
        if (creationRemovesAnother) child.AddComponent<DestroysDoomedOnCreate>();
        var wanted = child.AddComponent<Links>(l => l.Authored = 5);

        var copy = SceneObject.Instantiate(wanted);

        Assert.NotSame(wanted, copy);
        Assert.Equal(5, copy.Authored);
        // The answer must be the component that sits on the copied object, not merely one with
        // equal values.
        Assert.Same(copy, copy.Object.GetComponent<Links>());
        Assert.NotSame(child, copy.Object);
    }

    private sealed class Ticker : Component
    {
        public Action? OnTick;
        public int Ticks;

        protected internal override void OnFrameTick()
        {
            // Counts before calling `OnTick`, so a copy made from inside the callback already
            // carries the current tick.
            Ticks++;
            OnTick?.Invoke();
        }
    }

    /// <summary>
    /// Has the same shape as `Asset`, so what decides between a fresh object and a shared one is
    /// how the field is declared, not what its class contains.
    /// </summary>
    private sealed class Scratch
    {
        public int Value;
    }

    private sealed class Asset
    {
        public int Value;
    }

    private sealed class WithHelpers : Component
    {
        /// <summary>
        /// Read-only and filled by an initialiser, so every component that is constructed makes its
        /// own instance.
        /// </summary>
        public readonly Scratch scratch = new();
        public Asset? asset;
    }

    [Fact]
    public void ACopyMakesItsOwnHelperObjectsButSharesAssignedAssets()
    {
        var template = SceneObject.CreateTemplate("t");
        var shared = new Asset { Value = 3 };
        var original = template.AddComponent(new WithHelpers { asset = shared });
        // Set on the template only to show that it isn't carried over: the copies start with the
        // initialiser's 0, not with 9.
        original.scratch.Value = 9;

        var a = SceneObject.Instantiate(original);
        var b = SceneObject.Instantiate(original);
        // Changing one copy must not show in the other, so `b` still reads 0 below.
        a.scratch.Value = 1;

        // A read-only helper made by a field initialiser is the copy's own, fresh from its initialiser...
        Assert.NotSame(original.scratch, a.scratch);
        Assert.NotSame(a.scratch, b.scratch);
        Assert.Equal(0, b.scratch.Value);
        Assert.Equal(9, original.scratch.Value);
        // ...while an assigned reference (an asset) is shared as authored.
        Assert.Same(shared, a.asset);
    }
}
