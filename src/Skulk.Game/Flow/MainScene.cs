using System.Numerics;
using Skulk.Engine.Physics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.Storage;
using Skulk.Engine.UI;
using Skulk.Game.Characters;
using Skulk.Game.Characters.Look;
using Skulk.Game.Combat;
using Skulk.Game.Content;
using Skulk.Game.Core;
using Skulk.Game.Data;
using Skulk.Game.Pilot;
using Skulk.Game.Services;
using Skulk.Game.UI;
using Skulk.Game.UI.Shop;
namespace Skulk.Game.Flow;

/// <summary>
/// The scene that stays loaded for the whole run: data, sound, camera, UI, the character templates
/// and the game manager, which then loads the levels beside it.
/// </summary>
public static class MainScene
{
    public const int HAT_COPIES = 3;

    public static IEnumerator<float> Build(Scene scene, GameContent content, GameOptions options)
    {
        var engine = scene.Engine;

        var storageObject = new SceneObject("TemplateStorage", scene);
        var storage = storageObject.AddComponent<TemplateStorage>(t =>
        {
            t.DefaultDiePoser = CharacterFactory.BuildDiePoser();
            t.Trap = Combat.Trap.BuildTemplate().Object;
            t.Hats = Enumerable.Range(0, Enum.GetValues<TypeHat>().Length).Select(LookParts.HatTemplate).ToArray();
            foreach (var type in Enum.GetValues<WeaponType>())
            {
                if (LookParts.WeaponTemplate(type) is { } model) t.DictWeaponUsers[type] = model;
            }
        });
        for (var i = 0; i < Character.PET_COUNT; i++)
        {
            var id = i;
            engine.Resources.Register("Pets/" + (TypePet)id, () => CharacterFactory.BuildPet(id));
        }
        // a few copies of every hat ahead of play: death poses wear copies of the victims' hats
        foreach (var hat in storage.Hats) SimplePool.Reserve(hat, HAT_COPIES);
        engine.Resources.Register(CharacterFactory.DIE_POSER_DEFAULT, storage.DefaultDiePoser!);
        engine.Resources.Register(CharacterFactory.DIE_POSER_VOVER, () => CharacterFactory.BuildDiePoser(vover: true));
        engine.Resources.Register(CharacterFactory.DIE_POSER_RAGDOLL, CharacterFactory.BuildRagdollDiePoser);
        engine.Resources.Register(Props.StealthBox.RESOURCE_PATH, () => Props.StealthBox.BuildTemplate().Object);
        engine.Resources.Register(Collectibles.StealthResourseProcessor.COOLDOWN_PATH, () => UI.Hud.CooldownSprite.BuildTemplate().Object);
        // Flying pieces of a broken prop, corpses and dropped hats do not shove the characters about.
        PhysicsWorld.For(engine).SetLayerCollision(PhysicsLayers.Player, PhysicsLayers.BrokenPieces, false);
        yield return 0.2f;

        var store = engine.GetSystem<KeyValueStoreSystem>()?.Store ?? options.Store;
        var data = new SceneObject("PlayerDataManager", scene).AddComponent<PlayerDataManager>(d => d.store = store);
        content.ApplyTo(data);
        if (!SoundManager.Instantiated) new SceneObject("SoundManager", scene).AddComponent<SoundManager>(s => s.store = store);
        // the advertising front; it keeps itself alive and finds the publisher the host installed
        if (!AdManager.Instantiated) new SceneObject("AdManager", scene).AddComponent<AdManager>(a => a.isNoAds = data.IsNoAds);

        var camera = CameraController.Create("Main Camera", scene);
        var ui = UiRoot.Build(content.Tuning.tutorialStartIndex - content.Tuning.lvlBossStartIndex, content.LuckyWheel.ListDataReceiveFrees.Count);
        if (ui.ShopCharater is ShopCharacter shop) shop.dataShopSkin = content.ShopSkin;
        // the scene is still being built, so the storage is not reachable by its instance yet
        storage.ObjFxCoin ??= UiTemplates.FlyingCoin(engine);
        yield return 0.5f;

        var templates = new[] { CharacterFactory.BuildTemplate(false), CharacterFactory.BuildTemplate(true) };
        var pickups = Collectibles.CollectibleTemplates.BuildAll(content.Collectibles.pickups);
        var fxWin = SceneObject.CreateTemplate("FxWin");
        fxWin.AddComponent<ParticleSystem>(GameParticles.Confetti);
        yield return 0.8f;

        new SceneObject("GameManager", scene).AddComponent<GameManager>(g =>
        {
            g.uiController = ui;
            g.mainCamera = camera;
            g.playerDataManager = data;
            g.roleDatas = content.Roles;
            g.characterTemplates = templates;
            g.collectibleTemplates = pickups;
            g.tuning = content.Tuning;
            g.options = options;
            g.fxWinTemplate = fxWin;
            g.DefaultDiePoser = storage.DefaultDiePoser;
        });
        if (options.Autoplay) new SceneObject("Autopilot", scene).AddComponent<Autopilot>(a => a.options = options);
        if (options.Monkey != null) new SceneObject("Monkey", scene).AddComponent<Monkey>(m => m.options = options);
        yield return 1f;
    }

    /// <summary>Shown instead of the game when the content folder cannot be used.</summary>
    public static void BuildContentError(IReadOnlyList<ContentError> errors)
    {
        var canvas = UiBuilder.Canvas("ContentError", 100);
        var back = UiBuilder.Image(canvas.RectTransform, "Background", GameBoot.Background);
        back.rectTransform.Stretch();
        var title = UiBuilder.Text(canvas.RectTransform, "Title", UiTexts.CONTENT_BROKEN, 52, Color.White);
        title.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f)).SetSize(new Vector2(1000f, 160f)).SetPosition(new Vector2(0f, 220f));
        // the first fault as the checker words it, for whoever fixes the files
        var first = errors.Count > 0 ? errors[0].ToString() : "content/";
        var text = UiBuilder.Text(canvas.RectTransform, "Error", "content: " + first, 32, Color.White);
        text.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f)).SetSize(new Vector2(1000f, 500f)).SetPosition(new Vector2(0f, -120f));
    }
}
