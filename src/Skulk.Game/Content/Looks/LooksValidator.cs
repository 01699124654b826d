/*
 * Checks the looks catalogue in two steps, adding a ContentError to the caller's list for each
 * failure. Validate looks at the looks file alone: it goes through skins, hats, pets, skills and
 * weapons, hands their paint steps and model parts to shared helpers, and reports doubles and
 * gaps. CrossCheck compares the looks with the shop and the roles, so it needs those loaded as
 * well. It tolerates doubled or missing weapon looks, because reporting those is Validate's work.
 */
using System.Numerics;
using Skulk.Game.Characters;
using Skulk.Game.Characters.Animation;
using Skulk.Game.Characters.Look;
using Skulk.Game.Combat;
using Skulk.Game.Data;

namespace Skulk.Game.Content.Looks;

/// <summary>Checks the appearance catalogue: every item has a look, every part and paint step makes sense.</summary>
public static class LooksValidator
{
    /// <summary>A model is a few primitives; more than this is a mistake (or a model too dear for a crowd).</summary>
    public const int MAX_PARTS = 40;
    /// <summary>
    /// Applies to each coordinate of a part's position and to each axis of its size separately, not
    /// to their sum.
    /// </summary>
    public const float MAX_EXTENT = 4f;

    public static void Validate(LooksFile file, string fileName, List<ContentError> errors)
    {
        void Fail(string where, string reason) => errors.Add(new ContentError(fileName, where, reason));

        // Texture names are compared exactly, so "Red" and "red" are two textures. An empty name
        // is reported but not added, so it does not count as a double as well.
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < file.skins.Count; i++)
        {
            var skin = file.skins[i];
            var where = $"skins[{i}]";
            if (skin.texture.Length == 0) Fail(where, "needs a texture name");
            else if (!names.Add(skin.texture)) Fail(where, $"texture \"{skin.texture}\" listed twice");
            if (skin.paint.Count == 0) Fail(where, "paints nothing");
            for (var k = 0; k < skin.paint.Count; k++) CheckPaint(skin.paint[k], $"{where}.paint[{k}]", Fail);
        }

        // The number of enum members serves as the number of ids, which relies on the members
        // being numbered from 0 without gaps.
        CheckFamily(file.hats, "hats", Enum.GetValues<TypeHat>().Length, Fail);
        CheckFamily(file.pets, "pets", Enum.GetValues<TypePet>().Length, Fail);

        var skills = new HashSet<Skill>();
        for (var i = 0; i < file.skills.Count; i++)
        {
            var s = file.skills[i];
            var where = $"skills[{i}]";
            // A skill may be left out: unlike hats, pets and weapons, only unknown and doubled
            // entries are problems here.
            if (!Enum.IsDefined(s.skill)) Fail(where, $"{(int)s.skill} is no skill");
            else if (!skills.Add(s.skill)) Fail(where, $"{s.skill} listed twice");
            if (!Array.Exists(CharacterRig.Bones, b => b.Bone == s.bone)) Fail(where, $"\"{s.bone}\" is no bone of the character");
            CheckParts(s.parts, where, Fail);
        }

        // Indexed by the weapon type's number, so WeaponType must run from 0 without gaps.
        var weapons = new bool[Enum.GetValues<WeaponType>().Length];
        for (var i = 0; i < file.weapons.Count; i++)
        {
            var w = file.weapons[i];
            var where = $"weapons[{i}]";
            if (!Enum.IsDefined(w.weaponType))
            {
                Fail(where, $"{(int)w.weaponType} is no weapon type");
                // An unknown type would index outside the array below, so the entry is dropped
                // here and its parts stay unchecked.
                continue;
            }
            where = $"weapons[{i}] ({w.weaponType})";
            // A double is reported, yet its family and parts are still checked.
            if (weapons[(int)w.weaponType]) Fail(where, "listed twice");
            weapons[(int)w.weaponType] = true;
            if (!Enum.IsDefined(w.family) || w.family == Skill.VOVER) Fail(where, "family must be a skill that holds a weapon");
            CheckParts(w.parts, where, Fail);
        }
        // Runs after the whole list, when a type still unmarked has no usable entry.
        for (var t = 0; t < weapons.Length; t++)
        {
            if (!weapons[t]) Fail("weapons", $"no model for {(WeaponType)t}");
        }
    }

    /// <summary>Every shop skin has its texture; every role's models are of the skill its number stands for, its death poses exist.</summary>
    public static void CrossCheck(LooksFile looks, ShopFile shop, RoleData[] roles, string looksFile, string shopFile, string rolesFile, List<ContentError> errors)
    {
        // Uses the same exact comparison as Validate, so a shop texture differing only in case
        // counts as not painted.
        var textures = new HashSet<string>(looks.skins.Select(s => s.texture), StringComparer.Ordinal);
        for (var i = 0; i < shop.skins.Count; i++)
        {
            var t = shop.skins[i].texture;
            if (string.IsNullOrEmpty(t)) errors.Add(new ContentError(shopFile, $"skins[{i}]", "a skin needs a texture"));
            else if (!textures.Contains(t)) errors.Add(new ContentError(shopFile, $"skins[{i}]", $"texture \"{t}\" is not painted in {looksFile}"));
        }
        for (var r = 0; r < roles.Length; r++)
        {
            // A role's index is its number, and an empty slot is skipped, not reported.
            if (roles[r] == null) continue;
            foreach (var pose in new[] { roles[r].diePoser, roles[r].diePoserVover })
            {
                // A pose left null is allowed; only a name that the character factory does not
                // list is a problem.
                if (pose != null && !CharacterFactory.DiePoserNames.Contains(pose))
                    errors.Add(new ContentError(rolesFile, $"roles ({(Role)r})", $"\"{pose}\" is no death pose ({string.Join(", ", CharacterFactory.DiePoserNames)})"));
            }
        }
        var family = new Dictionary<WeaponType, Skill>();
        // Assigning by key lets a doubled weapon type overwrite the earlier one, where Add would
        // throw.
        foreach (var w in looks.weapons) family[w.weaponType] = w.family;
        for (var r = 0; r < roles.Length; r++)
        {
            // The hand model is taken from the role numbered like the skill, so the Vover's list is never held.
            if (roles[r] == null || r >= (int)Skill.VOVER) continue;
            foreach (var w in roles[r].weapons)
            {
                // The role's index is read as a skill number: if role 1 lists a weapon whose look
                // belongs to skill 2, it is reported. A weapon without a look is passed over, as
                // Validate already names it as missing.
                if (family.TryGetValue(w.weaponType, out var f) && f != (Skill)r)
                    errors.Add(new ContentError(rolesFile, $"roles ({(Role)r})", $"{w.weaponType} is a {f} model, not a {(Skill)r} one"));
            }
        }
    }

    /// <summary>
    /// Wants exactly one model for each id from 0 to size - 1. The range test must come before the
    /// array is indexed; an entry outside it is reported and skipped.
    /// </summary>
    private static void CheckFamily(List<ModelLook> entries, string name, int size, Action<string, string> fail)
    {
        var seen = new bool[size];
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var where = $"{name}[{i}]";
            if (e.id < 0 || e.id >= size)
            {
                fail(where, $"id {e.id} is outside 0..{size - 1}");
                continue;
            }
            if (seen[e.id]) fail(where, $"id {e.id} listed twice");
            seen[e.id] = true;
            CheckParts(e.parts, where, fail);
        }
        for (var id = 0; id < size; id++)
        {
            if (!seen[id]) fail(name, $"no model for id {id}");
        }
    }

    private static void CheckParts(List<ModelPart> parts, string where, Action<string, string> fail)
    {
        if (parts.Count == 0) fail(where, "has no parts");
        if (parts.Count > MAX_PARTS) fail(where, $"has {parts.Count} parts; at most {MAX_PARTS}");
        for (var i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            var at = $"{where}.parts[{i}]";
            if (!ModelMesher.Shapes.Contains(p.shape)) fail(at, $"\"{p.shape}\" is no shape ({string.Join(", ", ModelMesher.Shapes)})");
            // Needed besides the reach test below: NaN compares false with everything, so a NaN
            // position would pass there. A NaN size fails the negated test for size, and an
            // infinite one the reach test.
            if (!Finite(p.at) || !Finite(p.rot) || !Finite(p.ringAt)) fail(at, "a number is not finite");
            if (!(p.size.X > 0f && p.size.Y > 0f && p.size.Z > 0f)) fail(at, "size must be above 0 on every axis");
            if (MathF.Abs(p.at.X) > MAX_EXTENT || MathF.Abs(p.at.Y) > MAX_EXTENT || MathF.Abs(p.at.Z) > MAX_EXTENT || p.size.X > MAX_EXTENT || p.size.Y > MAX_EXTENT || p.size.Z > MAX_EXTENT)
                fail(at, $"reaches beyond {MAX_EXTENT} units");
            // 0 leaves the count to the shape; 1, 2 and negative numbers fail, since a polygon
            // needs 3 sides.
            if (p.sides != 0 && (p.sides < 3 || p.sides > 24)) fail(at, "sides must be 0 (the shape's own) or 3 to 24");
            if (p.mirror != null && p.mirror != "x") fail(at, "mirror can only be \"x\"");
            if (p.ring < 0 || p.ring > 24) fail(at, "ring must be 0 to 24 copies");
            if (p.ringAxis is not ("x" or "y" or "z")) fail(at, "ringAxis must be x, y or z");
            // The span is in degrees: 360 is a full circle and allowed, 0 is not.
            if (!(p.ringSpan > 0f && p.ringSpan <= 360f)) fail(at, "ringSpan must be in (0, 360]");
        }
    }

    private static void CheckPaint(SkinPaint s, string where, Action<string, string> fail)
    {
        if (!SkinPainter.Ops.Contains(s.op)) fail(where, $"\"{s.op}\" is no paint step ({string.Join(", ", SkinPainter.Ops)})");
        if (!SkinPainter.Regions.Contains(s.@in)) fail(where, $"\"{s.@in}\" is no region ({string.Join(", ", SkinPainter.Regions)})");
        if (s.count < 1 || s.count > 64) fail(where, "count must be 1 to 64");
        if (!(s.width > 0f && s.width <= 1f)) fail(where, "width must be in (0, 1]");
        if (!(s.r > 0f && s.rx > 0f && s.ry > 0f)) fail(where, "r, rx and ry must be above 0");
        // Equal ends pass, while a NaN at either end fails because of the negated comparison.
        if (!(s.from <= s.to)) fail(where, "from must not be past to");
        if (!float.IsFinite(s.u) || !float.IsFinite(s.v) || !float.IsFinite(s.angle)) fail(where, "a number is not finite");
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
