/*
 * Checks how scenes are loaded, swapped and unloaded, and which scene objects belong to meanwhile.
 * The constructor registers five scenes and records load and unload events in `calls`, where the
 * scenes' own components write too, so one list shows the order across both. Tests request
 * operations through `engine.Scenes` and then step the engine, since asynchronous loads and
 * unloads progress during steps. Others cover objects made while a scene builds or goes, kept
 * objects, refused requests and searching by component type.
 */
using Skulk.Engine.Logging;
using Skulk.Engine.Scenes;
using Skulk.Engine.Timing;

namespace Skulk.Engine.Tests.Scenes;

public sealed class SceneLoadingTests : IDisposable
{
    private readonly Engine engine = new();
    private readonly List<string> calls = [];

    public SceneLoadingTests()
    {
        // The position in this list is the build index used below: Boot 0, Menu 1, Level 2, Built
        // 3, Broken 4.
        engine.Scenes.SetSceneList(
        [
            SceneDefinition.FromAction("Boot", s => new SceneObject("boot", s).AddComponent<Loader>(l => l.Calls = calls)),
            SceneDefinition.FromAction("Menu", s => new SceneObject("menu", s).AddComponent<Leaver>(l => l.Calls = calls)),
            SceneDefinition.FromAction("Level", s => new SceneObject("level", s).AddComponent<Leaver>(l => l.Calls = calls)),
            new SceneDefinition("Built", BuildWithoutNamingTheScene),
            new SceneDefinition("Broken", _ => throw new InvalidOperationException("no such level")),
        ]);
        // Subscribed before any test loads a scene, so the removal of the engine's initial scene,
        // named Start, is recorded as well.
        engine.Scenes.SceneLoaded += (s, _) => calls.Add($"loaded {s.Name}");
        engine.Scenes.SceneUnloaded += s => calls.Add($"unloaded {s.Name}");
    }

    public void Dispose() => engine.Dispose();

    /// <summary>Loads the menu over its own scene once the menu is ready, as a start-up screen does.</summary>
    private sealed class Loader : Component
    {
        public List<string> Calls = null!;

        protected internal override void OnFirstFrame() => StartRoutine(Load());

        protected internal override void OnDestroyed() => Calls.Add("loader destroyed");

        private System.Collections.IEnumerator Load()
        {
            var op = Engine.Scenes.LoadSceneAsync(1);
            // Holds the new scene back once it is built, which lets the routine decide when the
            // switch happens.
            op.AllowSceneActivation = false;
            while (op.Progress < 0.9f) yield return null;
            op.AllowSceneActivation = true;
            // The switch destroys this component's scene and with it the owner of the routine, so
            // the routine must not get past this wait.
            yield return Wait.Until(() => op.IsDone);
            // Left out of the test's expected list, so reaching this line makes the test fail.
            Calls.Add("loader resumed after its scene went");
        }
    }

    /// <summary>Leaves something behind when destroyed, as pooled characters do.</summary>
    private sealed class Leaver : Component
    {
        public List<string> Calls = null!;
        /// <summary>
        /// Static, so it outlives each engine and is shared by the tests of this class. A test that
        /// reads it has to clear it first.
        /// </summary>
        public static readonly List<SceneObject> Left = [];

        protected internal override void OnDestroyed()
        {
            Calls.Add($"{Object.Name} destroyed");
            // Creates an object while its own scene is being taken down. The new object must land
            // in a scene that stays loaded, or it would be lost or left over.
            Left.Add(new SceneObject($"left by {Object.Name}"));
        }
    }

    [Fact]
    public void AStartUpLoaderReplacingItsOwnSceneHandsOverCleanly()
    {
        engine.Scenes.LoadScene(0);
        for (var i = 0; i < 10; i++) engine.Step(1 / 60f);
        Assert.Equal(1, engine.Scenes.ActiveScene.BuildIndex);
        // `loaded Boot` is filtered out, which leaves its place in the sequence unchecked. The
        // rest is exact: Boot's objects are destroyed, its unload is reported, and only then is
        // Menu reported as loaded.
        Assert.Equal(["unloaded Start", "loader destroyed", "unloaded Boot", "loaded Menu"], calls.Where(c => c != "loaded Boot"));
        Assert.Single(engine.Scenes.LoadedScenes);
    }

    [Fact]
    public void ObjectsMadeWhileScenesGoEndUpInALoadedSceneNotKeptAlive()
    {
        Leaver.Left.Clear();
        engine.Scenes.LoadScene(1);
        engine.Scenes.LoadScene(2, LoadSceneMode.Additive);
        engine.Step(1 / 60f);
        // Level is made active first, so the test unloads the very scene that new objects would
        // otherwise join.
        engine.Scenes.SetActiveScene(engine.Scenes.GetSceneByBuildIndex(2)!);
        engine.Scenes.UnloadSceneAsync(engine.Scenes.ActiveScene);
        engine.Step(1 / 60f);
        // With Level going away, the object left by its component falls to Menu, the scene still
        // loaded.
        Assert.Equal("Menu", Leaver.Left[0].Scene?.Name);

        // Replaces Menu by a fresh Level. That destroys the first leftover along with Menu, and
        // Menu's own component leaves a second one, which must join the new Level.
        engine.Scenes.LoadSceneAsync(2);
        for (var i = 0; i < 5; i++) engine.Step(1 / 60f);
        Assert.False(Leaver.Left[0].IsAlive()); // went with the menu
        Assert.Equal(["left by level", "left by menu"], Leaver.Left.Select(o => o.Name));
        Assert.Equal("Level", engine.Scenes.ActiveScene.Name);
        Assert.Same(engine.Scenes.ActiveScene, Leaver.Left[1].Scene);
        Assert.Empty(engine.Scenes.KeptAlive.RootObjects);
    }

    [Fact]
    public void ASecondLoadWaitsForTheHeldOneAndUnloadEventsComeFirst()
    {
        var menu = engine.Scenes.LoadSceneAsync(1);
        // The load that is never allowed to activate blocks the queue, so the additive load behind
        // it can't begin: it has no scene and its progress is 0.
        menu.AllowSceneActivation = false;
        var level = engine.Scenes.LoadSceneAsync(2, LoadSceneMode.Additive);
        for (var i = 0; i < 5; i++) engine.Step(1 / 60f);
        Assert.Null(level.Scene);
        Assert.Equal(0f, level.Progress);
        menu.AllowSceneActivation = true;
        // Five steps are enough for both: the held load finishes first, then the queued one runs
        // from start to end.
        for (var i = 0; i < 5; i++) engine.Step(1 / 60f);
        Assert.True(level.IsDone);
        Assert.Equal(["unloaded Start", "loaded Menu", "loaded Level"], calls);
        // An additive load doesn't take over as the active scene.
        Assert.Equal("Menu", engine.Scenes.ActiveScene.Name);
    }

    private static readonly SceneObject Crate = MakeCrate();

    private static SceneObject MakeCrate()
    {
        var crate = SceneObject.CreateTemplate("crate");
        crate.AddComponent<Marker>();
        return crate;
    }

    /// <summary>
    /// Ignores its `scene` argument on purpose of the check: one object is made with `new` and one
    /// by `Instantiate`, neither naming a scene. The yield between them makes the build resume, so
    /// the second shows that the scene being built is still the target after a pause.
    /// </summary>
    private IEnumerator<float> BuildWithoutNamingTheScene(Scene scene)
    {
        new SceneObject("made").AddComponent<Marker>();
        yield return 0.5f;
        SceneObject.Instantiate(Crate);
        yield return 1f;
    }

    [Fact]
    public void ObjectsMadeWhileASceneIsBuildingJoinItAndWaitForActivation()
    {
        var op = engine.Scenes.LoadSceneAsync(3, LoadSceneMode.Additive);
        op.AllowSceneActivation = false;
        for (var i = 0; i < 4; i++) engine.Step(1 / 60f);
        Assert.Equal(["made", "crate"], op.Scene!.RootObjects.Select(o => o.Name));
        // The objects are already in the scene but their components stay inactive while activation
        // is held.
        Assert.All(op.Scene.RootObjects, o => Assert.False(o.GetComponent<Marker>()!.IsActiveAndEnabled));
        // Nothing may leak into the scene that is active during the build.
        Assert.Empty(engine.Scenes.ActiveScene.RootObjects);
        op.AllowSceneActivation = true;
        engine.Step(1 / 60f);
        Assert.All(op.Scene.RootObjects, o => Assert.True(o.GetComponent<Marker>()!.IsActiveAndEnabled));
    }

    [Fact]
    public void ABuilderThatFailsIsLoggedAndTheLoadStillEnds()
    {
        using var log = Log.Capture();
        // Broken's builder throws as soon as it is called, before it returns an enumerator to step
        // through.
        var op = engine.Scenes.LoadSceneAsync(4, LoadSceneMode.Additive);
        for (var i = 0; i < 3; i++) engine.Step(1 / 60f);
        // The operation must finish even after a failure, since code waiting for `IsDone` would
        // otherwise wait forever.
        Assert.True(op.IsDone);
        Assert.True(log.Contains(LogLevel.Error, "no such level"));
    }

    [Fact]
    public void CompletionHandlersAddedAfterTheEndAreCalledAtOnce()
    {
        using var log = Log.Capture();
        // Index 99 is outside the five registered scenes, so this operation is over as soon as it
        // is returned.
        var refused = engine.Scenes.LoadSceneAsync(99);
        var loaded = engine.Scenes.LoadSceneAsync(2, LoadSceneMode.Additive);
        var heard = new List<SceneOperation>();
        loaded.Completed += heard.Add;
        refused.Completed += heard.Add;
        // Only the refused operation has ended so far. Its handler ran during the subscription
        // itself, without a step.
        Assert.Equal([refused], heard);
        for (var i = 0; i < 3; i++) engine.Step(1 / 60f);
        loaded.Completed += heard.Add;
        // `loaded` appears twice: once from the handler added before it finished, once from the
        // one added afterwards.
        Assert.Equal([refused, loaded, loaded], heard);
    }

    [Fact]
    public void AScenesUnloadIsReportedOnceHoweverOftenItIsAsked()
    {
        var level = engine.Scenes.LoadScene(2, LoadSceneMode.Additive)!;
        // Drops the entry for the load, so the list below holds only what unloading produces.
        calls.Clear();
        var first = engine.Scenes.UnloadSceneAsync(level);
        var second = engine.Scenes.UnloadSceneAsync(level);
        engine.Step(1 / 60f);
        Assert.Equal(["level destroyed", "unloaded Level"], calls);
        Assert.True(first.IsValid && first.IsDone && second.IsDone);
        // The repeated request is marked invalid yet done, so a caller may still wait on it
        // without hanging.
        Assert.False(second.IsValid);
    }

    [Fact]
    public void MovingToAnUnloadedSceneIsRefused()
    {
        using var log = Log.Capture();
        var gone = engine.Scenes.LoadScene(2, LoadSceneMode.Additive)!;
        engine.Scenes.UnloadSceneAsync(gone);
        engine.Step(1 / 60f);
        var obj = new SceneObject("obj");
        // Remembered to show that the refused move leaves the object where it was, still active
        // and in a loaded scene.
        var start = obj.Scene;
        engine.Scenes.MoveObjectToScene(obj, gone);
        Assert.Same(start, obj.Scene);
        Assert.True(obj.ActiveInHierarchy && start!.IsLoaded);
        Assert.True(log.Contains(LogLevel.Warning, "not loaded"));
    }

    [Fact]
    public void AKeptAliveChildLeavesItsParentAndSurvivesTheSwitch()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        // Called on a child, which is thereby detached. Left under its parent, it would be
        // destroyed with it when the scene is replaced.
        engine.Scenes.KeepAlive(child);
        engine.Scenes.LoadScene(1);
        engine.Step(1 / 60f);
        Assert.False(parent.IsAlive());
        Assert.True(child.IsAlive());
        Assert.Null(child.Transform.Parent);
        Assert.Equal([child], engine.Scenes.KeptAlive.RootObjects);
    }

    private sealed class Marker : Component;

    [Fact]
    public void FindAllSeesInactiveObjectsOnlyWhenAskedAndCanKeepToOneScene()
    {
        var level = engine.Scenes.LoadScene(2, LoadSceneMode.Additive)!;
        var awake = new SceneObject("awake").AddComponent<Marker>();
        var asleep = new SceneObject("asleep").AddComponent<Marker>();
        asleep.Object.SetActive(false);
        var inLevel = new SceneObject("in level", level).AddComponent<Marker>();
        // Its own active flag is never touched; it is inactive only through its parent, and the
        // plain search must skip it too.
        var under = new SceneObject("under asleep").AddComponent<Marker>();
        under.Transform.SetParent(asleep.Transform);

        var found = new List<Marker>();
        engine.FindAll(found);
        // Sorted by name because the test makes no claim about search order.
        Assert.Equal([awake, inLevel], found.OrderBy(m => m.Name));
        Assert.Same(found[0], engine.FindFirst<Marker>());
        awake.Object.SetActive(false);
        Assert.Same(inLevel, engine.FindFirst<Marker>());
        Assert.Same(awake, engine.FindFirst<Marker>(includeInactive: true));
        found.Clear();
        engine.FindAll(found, includeInactive: true);
        // All four markers count now: the two switched off themselves, the one under an inactive
        // parent and the one in Level.
        Assert.Equal(4, found.Count);
        found.Clear();
        engine.FindAll(found, level, includeInactive: true);
        Assert.Equal([inLevel], found);
    }
}
