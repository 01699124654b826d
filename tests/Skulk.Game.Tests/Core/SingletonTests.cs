/*
 * Checks how a class-wide instance is settled: by a search among loaded objects, by the first copy
 * to be created, or by copying a registered template when the type carries a resource path.
 * Reading Instance may search or create, while Instantiated is used to see whether an instance is
 * held. Surplus copies destroy themselves, and some tests step the engine before checking that
 * they are gone.
 */
using Skulk.Engine.Scenes;
using Skulk.Game.Core;

namespace Skulk.Game.Tests.Core;

// Each test has its own singleton type: the instance is class-wide.
public sealed class SingletonTests : IDisposable
{
    private readonly Skulk.Engine.Engine engine = new();

    public void Dispose() => engine.Dispose();

    private sealed class Unnamed : Singleton<Unnamed>
    {
    }

    private sealed class Pair : Singleton<Pair>
    {
        public int awakened;

        protected override void OnAwake() => awakened++;
    }

    private sealed class ActivatedTogether : Singleton<ActivatedTogether>
    {
    }

    private sealed class ReadEarly : Singleton<ReadEarly>
    {
    }

    /// <summary>
    /// Reads the instance during its own creation, which forces the search while the singletons
    /// beside it are still waiting for theirs.
    /// </summary>
    private sealed class EarlyReader : Component
    {
        public ReadEarly? seen;

        protected override void OnCreate() => seen = ReadEarly.Instance;
    }

    [Singleton("Test/Made", true)]
    private sealed class Made : Singleton<Made>
    {
        public int value;
    }

    [Singleton("Test/Nowhere")]
    private sealed class Missing : Singleton<Missing>
    {
    }

    /// <summary>Two copies under an inactive parent: none is created until the parent is activated.</summary>
    private static (T first, SceneObject second) TwoUnder<T>(SceneObject parent) where T : Component, new()
    {
        var first = new SceneObject("first");
        first.Transform.SetParent(parent.Transform);
        var firstComponent = first.AddComponent<T>();
        var second = new SceneObject("second");
        second.Transform.SetParent(parent.Transform);
        second.AddComponent<T>();
        return (firstComponent, second);
    }

    [Fact]
    public void WithNothingLoadedAndNoNameTheInstanceIsNoneAndALaterReadSearchesAgain()
    {
        // The failed search must not be remembered as a final answer, as the same property has to
        // find the object placed below.
        Assert.Null(Unnamed.Instance);
        Assert.False(Unnamed.Instantiated);

        var placed = new SceneObject("sound").AddComponent<Unnamed>();

        Assert.Same(placed, Unnamed.Instance);
        Assert.True(Unnamed.Instantiated);
    }

    [Fact]
    public void ASecondCopyDestroysItselfAndTheFirstStays()
    {
        var first = new SceneObject("first").AddComponent<Pair>();
        var second = new SceneObject("second").AddComponent<Pair>();
        engine.Step(1 / 60f);

        Assert.Same(first, Pair.Instance);
        Assert.True(first.Object.IsAlive());
        Assert.False(second.Object.IsAlive());
        Assert.True(second.IsDestroy);
        // The surplus copy still gets its OnAwake call once before it goes.
        Assert.Equal(1, second.awakened);
    }

    [Fact]
    public void CopiesCreatedTogetherKeepTheFirstRatherThanDestroyingEachOther()
    {
        var parent = new SceneObject("parent");
        // The parent is made inactive before the copies are added, so that a single activation
        // later creates both. Each could then see the other, and a careless check would remove
        // both.
        parent.SetActive(false);
        var (firstSingleton, second) = TwoUnder<ActivatedTogether>(parent);
        var first = firstSingleton.Object;

        parent.SetActive(true);
        engine.Step(1 / 60f);

        Assert.True(first.IsAlive());
        Assert.False(second.IsAlive());
        Assert.Same(firstSingleton, ActivatedTogether.Instance);
    }

    [Fact]
    public void AReadBeforeTheCopiesAreCreatedKeepsTheFirstAndDestroysTheOthersAtOnce()
    {
        var root = new SceneObject("root");
        root.SetActive(false);
        // The reader sits on the root, so it is created ahead of the singletons on the children.
        var reader = root.AddComponent<EarlyReader>();
        var (firstSingleton, second) = TwoUnder<ReadEarly>(root);

        root.SetActive(true);

        Assert.Same(firstSingleton, reader.seen);
        // No engine step comes before this, so here the surplus copy has to be gone by the time
        // SetActive returns.
        Assert.False(second.IsAlive());
        Assert.Same(firstSingleton, ReadEarly.Instance);
    }

    [Fact]
    public void ANamedSingletonIsMadeOnceFromItsTemplateAndKeptAcrossScenes()
    {
        var template = SceneObject.CreateTemplate("made template");
        // The value 42 exists only on the template, so finding it on the instance proves that it
        // was copied from there. The copy takes the name of the type, not that of the template.
        template.AddComponent<Made>(m => m.value = 42);
        engine.Resources.Register("Test/Made", template);

        var made = Made.Instance;

        Assert.NotNull(made);
        Assert.Equal(42, made.value);
        Assert.NotSame(template, made.Object);
        Assert.Equal("Made", made.Object.Name);
        Assert.Same(engine.Scenes.KeptAlive, made.Object.Scene);
        Assert.Same(made, Made.Instance);

        SceneObject.Destroy(made.Object);
        engine.Step(1 / 60f);
        // Once its object is destroyed the instance no longer counts as held, and the next read
        // makes another from the template.
        Assert.False(Made.Instantiated);
        var remade = Made.Instance;
        Assert.NotNull(remade);
        Assert.NotSame(made, remade);
    }

    [Fact]
    public void AMissingTemplateGivesNoneAndRecordsNothing()
    {
        // Nothing is registered under this type's path, so the read gives null without throwing.
        Assert.Null(Missing.Instance);
        Assert.False(Missing.Instantiated);
    }
}
