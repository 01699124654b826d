namespace Skulk.Engine.Scenes;

/// <summary>
/// One entry of the scene list. Building fills a scene that is not yet loaded; each step of the
/// enumerator is one frame of loading work and yields the progress so far (0 to 1).
/// </summary>
public sealed class SceneDefinition
{
    private readonly Func<Scene, IEnumerator<float>> build;

    public SceneDefinition(string name, Func<Scene, IEnumerator<float>> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>A scene built in one step.</summary>
    public static SceneDefinition FromAction(string name, Action<Scene> build) =>
        new(name, scene => OneStep(scene, build));

    internal IEnumerator<float> Build(Scene scene) => build(scene);

    private static IEnumerator<float> OneStep(Scene scene, Action<Scene> build)
    {
        build(scene);
        yield return 1f;
    }
}
