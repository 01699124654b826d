/*
 * Runs a level up to the lobby and checks what its characters wear and hold by reading the
 * resulting scene objects: child counts under the mount points, renderer overrides and visibility
 * flags. Most tests take a bot from the level, change its role, hat or weapon through the skin
 * controller, and compare the controller's own state with what hangs on the body. The player's
 * test goes through the player data manager instead, and the vover's through a template built by
 * the factory.
 */
using Skulk.Engine.Logging;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Game.Characters;
using Skulk.Game.Characters.Look;
using Skulk.Game.Combat;
using Skulk.Game.Data;
using Skulk.Game.Flow;
using Skulk.Game.Tests.Fixtures;

namespace Skulk.Game.Tests.Characters;

/// <summary>How characters are dressed: skins, hats, the skill's gear and the weapon model held during attacks.</summary>
public sealed class AppearanceTests : IDisposable
{
    private readonly GameFixture game = new(start: new LevelStart("NormalLevel", 3));

    public AppearanceTests() => game.UntilLobby();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The list is searched on each read, so tests that change a bot keep it in a local to stay
    /// with the same one.
    /// </summary>
    private Character Bot => game.Level.characters!.First(c => !c.IsPlayer && c is not CharacterVover);

    /// <summary>
    /// Counts the children of the hat mount, so a hat left behind by an earlier dressing shows up
    /// as 2 even when the controller knows only the newest.
    /// </summary>
    private static int HatsWorn(SkinCharaterController skin) => skin.hatParentPosition!.ChildCount;

    [Fact]
    public void A_pooled_bot_dressed_again_and_again_wears_one_hat_at_most_about_half_the_time()
    {
        var skin = Bot.skinCharater!;
        var withHat = 0;
        for (var i = 0; i < 60; i++)
        {
            // The same bot is initialised again each round, as reuse from a pool would do; idHat
            // below 0 stands for a bare head.
            skin.Init(false);
            Assert.Equal(skin.idHat >= 0 ? 1 : 0, HatsWorn(skin));
            Assert.Equal(skin.idHat >= 0, skin.MeshHat != null);
            if (skin.idHat < 0) continue;
            withHat++;
            Assert.Same(LookMeshes.Hat(skin.idHat), skin.MeshHat!.GetComponent<MeshFilter>()!.Mesh);
        }
        // An even chance gives 30 hats in 60 rounds; the band of 12 either side is about three
        // standard deviations (the square root of 15 is 3.9).
        Assert.InRange(withHat, 18, 42);
    }

    [Fact]
    public void The_player_wears_only_the_equipped_hat_and_without_a_skin_gets_skin_0_equipped_and_saved()
    {
        var player = game.Player;
        // The fallback of -1 differs from the expected 0, so this passes only if skin 0 was really
        // written to the store.
        Assert.Equal(0, game.Store.GetInt("DataEquipSkinSKIN", -1));
        Assert.Equal(Skin.COLOR_RED, player.skinCharater!.Skin);
        Assert.Equal(0, HatsWorn(player.skinCharater));

        var data = game.Game.PlayerDataManager!;
        // Setting the id in the player data is enough to dress the player; no call on the
        // character follows.
        data.SetIdEquipSkin(TypeEquipment.HAT, (int)TypeHat.Santa);
        Assert.Equal((int)TypeHat.Santa, player.skinCharater.idHat);
        Assert.Equal(1, HatsWorn(player.skinCharater));
        // Dressing repeatedly with an unchanged hat must replace it, not stack a second one on the
        // mount.
        for (var i = 0; i < 5; i++) player.SetSkin();
        Assert.Equal(1, HatsWorn(player.skinCharater));

        data.SetIdEquipSkin(TypeEquipment.HAT, -1);
        Assert.Equal(-1, player.skinCharater.idHat);
        Assert.Equal(0, HatsWorn(player.skinCharater));
    }

    [Fact]
    public void A_skin_is_its_texture_on_this_characters_renderers_and_its_colour_on_its_cone()
    {
        var bots = game.Level.characters!.Where(c => !c.IsPlayer && c is not CharacterVover).Take(2).ToArray();
        var data = game.Game.PlayerDataManager!.DataTextureSkin!;
        var textures = new List<Texture>();
        foreach (var bot in bots)
        {
            var skin = bot.skinCharater!;
            var painted = LookCatalogue.Current.Skin(data.GetTexture((int)skin.Skin))!;
            Assert.True(bot.look!.BodyRenderer.Overrides.TryGetTexture("_MainTex", out var worn));
            Assert.Same(painted.Texture, worn);
            textures.Add(worn!);
            Assert.True(bot.fovMeshFilter!.GetComponent<MeshRenderer>()!.Overrides.TryGetColor("_EmissionColor", out var cone));
            Assert.Equal(data.GetColor((int)skin.Skin), cone);
            // The material itself carries no texture: the skin lives only in this renderer's
            // overrides, so painting one bot cannot repaint another that uses the same material.
            Assert.Null(bot.look.BodyRenderer.Material!.Texture);
        }
        Assert.NotSame(textures[0], textures[1]);
    }

    [Fact]
    public void A_vover_keeps_its_own_look_whatever_skin_it_is_handed()
    {
        var vover = CharacterFactory.BuildTemplate(true);
        var copy = SceneObject.Instantiate(vover.Object).GetComponent<CharacterVover>()!;
        copy.Object.SetActive(true);
        var before = copy.skinCharater!.Skin;
        copy.skinCharater.ChangeSkin((int)Skin.SKIN_NINJA);
        Assert.Equal(before, copy.skinCharater.Skin);
        // The vover is coloured by a _Color override alone; a _MainTex override here would mean
        // that the refused skin had still been painted on.
        Assert.False(copy.look!.BodyRenderer.Overrides.TryGetTexture("_MainTex", out _));
        Assert.True(copy.look.BodyRenderer.Overrides.TryGetColor("_Color", out var colour));
        Assert.Equal(CharacterFactory.VoverColor, colour);
    }

    /// <summary>
    /// The two flags are the visibility expected of the gripping hand and of the skill's gear
    /// during an attack. Trapper shows model and hand but no gear; Shadeling shows none of the
    /// three.
    /// </summary>
    [Theory]
    [InlineData(Role.Sword, true, true)]
    [InlineData(Role.Hunter, true, true)]
    [InlineData(Role.Trapper, true, false)]
    [InlineData(Role.Shadeling, false, false)]
    public void The_weapon_model_of_the_role_is_held_hidden_and_shown_only_for_an_attack(Role role, bool hand, bool gear)
    {
        var bot = Bot;
        bot.SetRole(role);
        var skin = bot.skinCharater!;
        var model = skin.Weapon!;
        Assert.Contains(model.weaponType, game.Game.roleDatas[(int)role].weapons.Select(w => w.weaponType));
        Assert.Equal(model.weaponType, skin.WeaponTypeEquipped);
        // The mount is looked up by the skill's number, so roleWeaponParent must keep the order of
        // the Skill values.
        Assert.Same(skin.roleWeaponParent[(int)skin.Skill], model.Transform.Parent);
        Assert.False(model.Object.ActiveSelf);

        skin.ActiveWeapon();
        Assert.Equal(role != Role.Shadeling, model.Object.ActiveSelf);
        Assert.Equal(hand, skin.SkinnedHandMeshRenderer!.Visible);
        // A skill may have no gear mesh at all, which counts as not visible.
        Assert.Equal(gear, skin.MeshSkill?.Visible ?? false);

        skin.DisableAllWeapon();
        Assert.False(model.Object.ActiveSelf);
        Assert.False(skin.SkinnedHandMeshRenderer.Visible);
        Assert.All(skin.listMeshRenderSkills, r => Assert.False(r?.Visible ?? false));
    }

    [Fact]
    public void A_new_role_puts_a_new_model_in_hand_and_the_old_one_goes_back_to_its_pool()
    {
        var bot = Bot;
        bot.SetRole(Role.Captain);
        // Kept so that the old model can still be inspected after the role change has released it.
        var hammer = bot.skinCharater!.Weapon!;
        bot.SetRole(Role.Gunner);
        var gun = bot.skinCharater.Weapon!;
        Assert.NotSame(hammer, gun);
        Assert.Equal(Skill.GUN, bot.skinCharater.Skill);
        Assert.False(hammer.Object.ActiveSelf);
        Assert.NotSame(bot.skinCharater.roleWeaponParent[(int)Skill.HAMMER], hammer.Transform.Parent);
        // only the current model hangs in the hand
        Assert.Equal(2, bot.look!.Weapon.ChildCount); // the gripping hand and the gun
    }

    [Fact]
    public void Hat_and_model_objects_destroyed_elsewhere_count_as_none()
    {
        var bot = Bot;
        bot.SetRole(Role.Sword);
        var skin = bot.skinCharater!;
        skin.ChangeHat((int)TypeHat.CORONA);
        SceneObject.Destroy(skin.MeshHat!.Object);
        SceneObject.Destroy(skin.Weapon!.Object);
        game.Step();

        Assert.Null(skin.MeshHat);
        Assert.Null(skin.Weapon);
        // With no weapon left, showing and hiding must simply do nothing; the calls after them
        // then have to supply a new hat and model.
        skin.ActiveWeapon();
        skin.DisableAllWeapon();
        skin.ChangeHat((int)TypeHat.EGG);
        skin.SetWeapon();
        Assert.NotNull(skin.MeshHat);
        Assert.NotNull(skin.Weapon);
    }

    [Fact]
    public void The_extinguisher_goes_in_hand_hidden_and_a_skill_without_a_place_for_its_model_falls_back_to_the_first()
    {
        var bot = Bot;
        bot.SetRole(Role.Gunner);
        var skin = bot.skinCharater!;
        // The bot keeps its gunner skill, so the extinguisher hangs on the GUN mount although it
        // is not that skill's own weapon.
        skin.ChangeWeapon(TemplateStorage.Instance!.GetWeaponUser(WeaponType.fire_extinguisher)!);
        Assert.Equal(WeaponType.fire_extinguisher, skin.WeaponTypeEquipped);
        Assert.Same(skin.roleWeaponParent[(int)Skill.GUN], skin.Weapon!.Transform.Parent);
        Assert.False(skin.Weapon.Object.ActiveSelf);

        using var log = Log.Capture();
        // The array is copied before a slot is emptied, so other holders of the old array keep
        // their mount.
        skin.roleWeaponParent = [.. skin.roleWeaponParent];
        skin.roleWeaponParent[(int)Skill.GUN] = null;
        skin.SetWeapon();
        // The message is matched as text, so rewording the log line in the skin controller breaks
        // this test.
        Assert.True(log.Contains(LogLevel.Error, "Gunner với GUN không có weapon position"));
        // With the GUN mount gone, the fallback changes both the weapon, to icon_bite, and the
        // mount, to slot 0.
        Assert.Equal(WeaponType.icon_bite, skin.WeaponTypeEquipped);
        Assert.Same(skin.roleWeaponParent[0], skin.Weapon!.Transform.Parent);
    }
}
