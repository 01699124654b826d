/*
 * Checks the scene manager's loading rules with scenes whose objects log their creation, first
 * frame and destruction. Probe writes labelled entries into `calls`, and the tests compare their
 * order or presence after stepping the engine. Main is built over several resumes, so loads can be
 * observed part-way, while Startup and Level are built in a single action. The remaining tests
 * cover moved and kept objects, an unknown index, and how children follow their parent.
 */
using Skulk.Engine.Logging;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.Tests.Scenes;

public sealed class SceneManagerTests : IDisposable
{
    private readonly Engine engine = new();
    private readonly List<string> calls = [];

    public SceneManagerTests()
    {
        // List positions serve as build indices: Startup 0, Main 1, Level 2.
        engine.Scenes.SetSceneList(
        [
            SceneDefinition.FromAction("Startup", s => MakeObject(s, "startup")),
            new SceneDefinition("Main", BuildSlowly),
            SceneDefinition.FromAction("Level", s => MakeObject(s, "level")),
        ]);
    }

    public void Dispose() => engine.Dispose();

    private sealed class Probe : Component
    {
        /// <summary>
        /// Has to be set before the component is added, because `OnCreate` writes to it;
        /// `MakeObject` does so with an object initialiser.
        /// </summary>
        public List<string> Calls = null!;
        public string Label = "";

        protected internal override void OnCreate() => Calls.Add($"{Label}:create");
        protected internal override void OnFirstFrame() => Calls.Add($"{Label}:first");
        protected internal override void OnDestroyed() => Calls.Add($"{Label}:destroy");
    }

    private void MakeObject(Scene scene, string label)
    {
        new SceneObject(label, scene).AddComponent(new Probe { Calls = calls, Label = label });
    }

    private IEnumerator<float> BuildSlowly(Scene scene)
    {
        // Makes one object per resume and yields 0.25, 0.5, 0.75 and 1, so a whole build takes
        // several resumes.
        for (var i = 1; i <= 4; i++)
        {
            MakeObject(scene, $"main{i}");
            yield return i / 4f;
        }
    }

    [Fact]
    public void HeldActivationStopsAtNinetyPercentUntilAllowed()
    {
        engine.Scenes.LoadScene(0);
        var op = engine.Scenes.LoadSceneAsync(1);
        op.AllowSceneActivation = false;
        // Thirty steps are far more than the four-part build needs, so progress rests at 0.9
        // because activation is held, not because work is left.
        for (var i = 0; i < 30; i++) engine.Step(1 / 60f);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.DoesNotContain(calls, c => c.StartsWith("main", StringComparison.Ordinal)); // nothing runs before activation

        op.AllowSceneActivation = true;
        // One step after permission must do it all: remove the old scene, create the four objects
        // and run their first frame.
        engine.Step(1 / 60f);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        // The replaced scene is gone (its destruction ran) before the new scene's objects were created.
        Assert.True(calls.IndexOf("startup:destroy") < calls.IndexOf("main1:create"));
        Assert.Equal(1, engine.Scenes.ActiveScene.BuildIndex);
        Assert.Contains("main4:first", calls);
    }

    [Fact]
    public void UnloadFinishesBeforeTheNextAdditiveLoadStarts()
    {
        engine.Scenes.LoadScene(1);
        engine.Scenes.LoadScene(2, LoadSceneMode.Additive);
        engine.Step(1 / 60f);
        calls.Clear();
        // Fetched while the scene is still loaded, since the next request loads the same build
        // index again.
        var level = engine.Scenes.GetSceneByBuildIndex(2)!;
        engine.Scenes.UnloadSceneAsync(level);
        // Requested without a step in between. If the load overtook the unload, `level:create`
        // would come before `level:destroy`.
        engine.Scenes.LoadSceneAsync(2, LoadSceneMode.Additive);
        for (var i = 0; i < 5; i++) engine.Step(1 / 60f);
        Assert.Equal(["level:destroy", "level:create", "level:first"], calls);
        Assert.Equal(1, engine.Scenes.ActiveScene.BuildIndex); // additive loads leave the active scene alone
    }

    [Fact]
    public void KeptAliveAndMovedObjectsFollowTheirScene()
    {
        engine.Scenes.LoadScene(0);
        var kept = new SceneObject("kept");
        kept.AddComponent(new Probe { Calls = calls, Label = "kept" });
        engine.Scenes.KeepAlive(kept);
        // Replaces the scene in which `kept` was made; without `KeepAlive` the object would go
        // with it.
        engine.Scenes.LoadScene(1);
        var moved = new SceneObject("moved");
        engine.Scenes.LoadScene(2, LoadSceneMode.Additive);
        var level = engine.Scenes.GetSceneByBuildIndex(2)!;
        // From here on the object shares Level's fate, so unloading Level destroys it although it
        // was made elsewhere.
        engine.Scenes.MoveObjectToScene(moved, level);
        Assert.Equal(2, moved.Scene!.BuildIndex);

        engine.Scenes.UnloadSceneAsync(level);
        engine.Step(1 / 60f);
        Assert.False(moved.IsAlive());
        Assert.True(kept.IsAlive());
        Assert.DoesNotContain("kept:destroy", calls);
        // The kept object must still be found by a search, not merely be alive.
        var found = new List<Probe>();
        engine.FindAll(found);
        Assert.Contains(found, p => p.Label == "kept");
    }

    [Fact]
    public void UnknownBuildIndexIsLoggedAndReportedInvalid()
    {
        using var log = Log.Capture();
        var op = engine.Scenes.LoadSceneAsync(9);
        Assert.False(op.IsValid);
        // Invalid but done: a loop waiting for this operation ends instead of running on.
        Assert.True(op.IsDone);
        Assert.True(log.Contains(LogLevel.Error, "build index 9"));
    }

    [Fact]
    public void ChildrenInheritActivationAndDestruction()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        var probe = child.AddComponent(new Probe { Calls = calls, Label = "child" });
        // The child's own flag isn't changed; its component follows the parent's state in both
        // directions.
        parent.SetActive(false);
        Assert.False(probe.IsActiveAndEnabled);
        parent.SetActive(true);
        Assert.True(probe.IsActiveAndEnabled);
        SceneObject.Destroy(parent);
        // `Destroy` takes effect at the end of a frame, so a step is needed before the child and
        // its component count as gone.
        engine.Step(1 / 60f);
        Assert.False(child.IsAlive());
        Assert.False(probe.IsAlive());
        Assert.Contains("child:destroy", calls);
    }
}
