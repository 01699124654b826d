using Raylib_cs;
using Skulk.Engine.Logging;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Bosses.Look;
using Skulk.Game.Characters;
using Skulk.Game.Characters.Look;
using Skulk.Game.Combat;
using Skulk.Game.Content;
using Skulk.Game.Data;
using Skulk.Game.UI.Icons;
using EngineColor = Skulk.Engine.Rendering.Color;
using EngineTexture = Skulk.Engine.Rendering.Texture;
using Material = Skulk.Engine.Rendering.Material;
using Mesh = Skulk.Engine.Rendering.Mesh;

namespace Skulk.Desktop.Rendering;

/// <summary>
/// Draws the game's 3D models into icons at start and packs them into one atlas texture with pixels, so the
/// UI draws them like any image. A hat icon is the hat, a skin icon the dressed character, a pet icon the pet,
/// a weapon icon its model and a skill icon the model its skill starts with. Names: the shop's icon names
/// (hats, skins, pets, skills) and each weapon's sprite name (its type), and by number "hat/{id}",
/// "skin/{id}", "pet/{id}", "skill/{number}", "role/{number}" (dressed in the role's colour with its weapon),
/// "weapon/{type}"; "coin" and "key".
/// </summary>
public static class IconAtlasBuilder
{
    public const string TextureId = "icons";
    public const string AtlasName = UiIcons.ATLAS;
    public const int Columns = 16;

    /// <summary>The model each skill's icon shows: what its attack starts with.</summary>
    public static readonly WeaponType[] SkillModels =
    [
        WeaponType.icon_bite, WeaponType.default_katana, WeaponType.default_knife, WeaponType.default_gun,
        WeaponType.default_bazooka, WeaponType.default_hammer, WeaponType.trap,
    ];

    /// <summary>Needs an open window. The atlas texture is also registered for <see cref="RaylibTextures"/>.</summary>
    public static SpriteAtlas Build(WorldPainter painter, int cell = 128, ShopFile? shop = null)
    {
        shop ??= LoadShop();
        var models = new List<(string[] names, SceneObject model)>
        {
            (["coin"], Single("Coin", LookMeshes.Coin)),
            (["key"], Single("Key", LookMeshes.Key)),
        };
        for (var i = 0; i < LookMeshes.HatCount; i++)
        {
            if (LookMeshes.Hat(i) is { } hat) models.Add((Names(shop?.hats, i, $"hat/{i}"), Single("Hat", hat)));
        }
        for (var i = 0; i < LookMeshes.PetCount; i++)
        {
            var root = SceneObject.CreateTemplate("Pet");
            LookParts.Pet(i, root.Transform);
            models.Add((Names(shop?.pets, i, $"pet/{i}"), root));
        }
        for (var id = 0; id < Enum.GetValues<Skin>().Length; id++)
        {
            var texture = shop != null && id < shop.skins.Count ? shop.skins[id].texture : DataTextureSkin.DefaultTextureName(id);
            var look = CharacterLookBuilder.BuildTemplate(new CharacterLookOptions
            {
                Skin = LookCatalogue.Current.Skin(texture),
                BodyColor = shop != null && id < shop.skins.Count ? shop.skins[id].color ?? EngineColor.White : EngineColor.White,
                Shadow = false,
            });
            models.Add((Names(shop?.skins, id, $"skin/{id}"), look.Object));
        }
        foreach (var type in Enum.GetValues<WeaponType>())
        {
            if (LookMeshes.Weapon(type) is { } mesh) models.Add(([type.ToString(), $"weapon/{type}"], Held(mesh, LookCatalogue.Current.Family(type))));
        }
        for (var s = 0; s < SkillModels.Length; s++)
        {
            if (LookMeshes.Weapon(SkillModels[s]) is { } mesh) models.Add((Names(shop?.skills, s, $"skill/{s}"), Held(mesh, (Skill)s)));
        }
        for (var role = 0; role < LookPalette.Roles.Length; role++)
        {
            var look = CharacterLookBuilder.BuildTemplate(new CharacterLookOptions
            {
                BodyColor = LookPalette.Role(role),
                Weapon = role < SkillModels.Length ? SkillModels[role] : null,
                Shadow = false,
            });
            models.Add(([$"role/{role}"], look.Object));
        }
        return Pack(painter, models, cell, TextureId);
    }

    /// <summary>The bosses' portraits, "boss/0" the cyclops and "boss/1" the dragon, larger than the shop's icons.</summary>
    public static SpriteAtlas BuildBosses(WorldPainter painter, int cell = 384)
    {
        var models = new List<(string[] names, SceneObject model)>
        {
            (["boss/0"], Boss("Cyclops", BossSkins.Cyclops[0], CyclopsModel.Build)),
            (["boss/1"], Boss("Dragon", BossSkins.Dragon[0], DragonModel.Build)),
        };
        return Pack(painter, models, cell, BossTextureId);
    }

    public const string BossTextureId = "icons-boss";

    private static SceneObject Boss(string name, EngineTexture skin, Func<Skulk.Engine.Scenes.Transform, Material, (SceneObject, Dictionary<string, Skulk.Engine.Scenes.Transform>, MeshRenderer[])> build)
    {
        var root = SceneObject.CreateTemplate(name);
        build(root.Transform, new Material(name + "Skin") { Color = EngineColor.White, Texture = skin });
        return root;
    }

    private static SpriteAtlas Pack(WorldPainter painter, List<(string[] names, SceneObject model)> models, int cell, string textureId)
    {
        var rows = (models.Count + Columns - 1) / Columns;
        var width = Columns * cell;
        var height = rows * cell;
        // One target for all, read back once: a read-back per icon costs more than its drawing.
        var target = Raylib.LoadRenderTexture(width, height);
        var modelPainter = new ModelPainter(painter);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        for (var i = 0; i < models.Count; i++) modelPainter.Paint(models[i].model, cell, cell, EngineColor.Clear, ((i % Columns) * cell, (i / Columns) * cell));
        Raylib.EndTextureMode();
        var pixels = ReadBack(target.Texture, width, height);
        Raylib.UnloadRenderTexture(target);

        var texture = new EngineTexture(textureId, width, height, pixels);
        var atlas = new SpriteAtlas(AtlasName);
        for (var i = 0; i < models.Count; i++)
        {
            var rect = new UiRect((i % Columns) * cell, (i / Columns) * cell, cell, cell);
            foreach (var name in models[i].names) atlas.Add(new Sprite(name, texture, rect));
        }
        RaylibTextures.TryResolve(texture, out _);
        return atlas;
    }

    private static string[] Names(List<ShopEntry>? entries, int id, string byNumber) =>
        entries != null && id < entries.Count && entries[id].icon.Length > 0 ? [entries[id].icon, byNumber] : [byNumber];

    private static ShopFile? LoadShop()
    {
        var errors = new List<ContentError>();
        var shop = ContentJson.ReadFile<ShopFile>(GameContent.DefaultDirectory, GameContent.ShopFileName, errors);
        foreach (var e in errors) Log.Warning($"Icons: {e}");
        return shop;
    }

    // A held model shown across the picture, tip up and to the right, as weapon pictures are.
    private static SceneObject Held(Mesh mesh, Skill family)
    {
        var root = SceneObject.CreateTemplate("Weapon");
        var model = new SceneObject("Model", root.Scene);
        model.Transform.SetParent(root.Transform, false);
        Dress(model, "Weapon", mesh);
        model.Transform.LocalRotation = family switch
        {
            // turned side on first, then tipped
            Skill.KATANA or Skill.KNIFE or Skill.GUN or Skill.BAZOOKA => Euler.ToQuaternion(0f, 0f, family is Skill.GUN or Skill.BAZOOKA ? 10f : -40f) * Euler.ToQuaternion(0f, -90f, 0f),
            Skill.HAMMER => Euler.ToQuaternion(0f, 0f, -40f),
            _ => System.Numerics.Quaternion.Identity,
        };
        return root;
    }

    private static SceneObject Single(string name, Mesh mesh) => Dress(SceneObject.CreateTemplate(name), name, mesh);

    private static SceneObject Dress(SceneObject obj, string name, Mesh mesh)
    {
        obj.AddComponent<MeshFilter>(f => f.Mesh = mesh);
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Material = new Material(name);
            r.Outline = true;
            r.OutlineColor = LookPalette.Outline;
            r.OutlineWidth = 0.02f;
        });
        return obj;
    }

    private static unsafe byte[] ReadBack(Texture2D source, int width, int height)
    {
        var image = Raylib.LoadImageFromTexture(source);
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var pixels = new byte[width * height * 4];
        new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
        Raylib.UnloadImage(image);
        return pixels;
    }
}
