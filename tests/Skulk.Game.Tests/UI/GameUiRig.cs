using Skulk.Engine.Net;
using Skulk.Engine.Scenes;
using Skulk.Engine.Storage;
using Skulk.Game.Characters;
using Skulk.Game.Data;
using Skulk.Game.Flow;
using Skulk.Game.Level;
using Skulk.Game.Services;
using Skulk.Game.Tests.Services;

namespace Skulk.Game.Tests.UI;

/// <summary>
/// The UI root with a game manager behind it, an advertisement front on a fake publisher, and empty
/// level scenes, so the screens' calls into the game can be seen: loads are counted, revives heard.
/// </summary>
internal sealed class GameUiRig : IDisposable
{
    public const int SceneCount = 40;

    public readonly UiRig ui = new();
    public readonly FakePublisher publisher = new();
    public readonly GameManager game;
    public readonly List<int> loads = [];
    public int revives;

    public GameUiRig()
    {
        var scenes = new List<SceneDefinition>();
        for (var i = 0; i < SceneCount; i++) scenes.Add(SceneDefinition.FromAction("Level" + i, _ => { }));
        ui.engine.Scenes.SetSceneList(scenes);
        ui.engine.Scenes.SceneLoaded += (scene, _) => loads.Add(scene.BuildIndex);
        SdkManager.Instance.Publisher = publisher;
        SdkManager.Instance.Network = new FixedNetworkStatus(true);
        new SceneObject("ads").AddComponent<AdManager>();
        var data = new SceneObject("data").AddComponent<PlayerDataManager>(d => d.store = new InMemoryKeyValueStore());
        game = new SceneObject("game").AddComponent<GameManager>(g =>
        {
            g.playerDataManager = data;
            g.uiController = ui.controller;
            g.characterTemplates = [CharacterFactory.BuildTemplate(false), CharacterFactory.BuildTemplate(true)];
        });
        game.OnRevive += () => revives++;
        // the manager's own first load
        for (var i = 0; i < 120 && loads.Count == 0; i++) ui.Step();
        loads.Clear();
    }

    /// <summary>The one widget of that name under <paramref name="root"/>, shown or not.</summary>
    public static T Named<T>(SceneObject root, string name) where T : Component
    {
        var all = new List<T>();
        root.GetComponentsInChildren(all, true);
        return all.Single(c => c.Object.Name == name);
    }

    /// <summary>A level of <paramref name="characters"/> without bodies, held still so only the numbers matter.</summary>
    public LevelManager Level(int characters, bool timed = false, float levelTime = 0f)
    {
        var obj = new SceneObject("level");
        obj.SetActive(false);
        var level = obj.AddComponent<LevelManager>(l =>
        {
            l.characters = new Character[characters];
            l.CharacterAliveCount = characters;
            l.settings.isTimeLevel = timed;
            l.settings.levelTime = levelTime;
        });
        game.OnLevelFinishedLoading(level);
        return level;
    }

    public void Dispose() => ui.Dispose();
}
