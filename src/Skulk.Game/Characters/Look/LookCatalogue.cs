/*
 * Turns the parsed looks file into lookup tables indexed by id or enum value, holding meshes that
 * are meshed only when first asked for. The constructor fills the tables with lazy entries, and
 * the getters range-check the index and force the entry. Load reads, validates and caches a
 * catalogue per full path, while Current holds the one in use and falls back to the default
 * content directory. Load does not set Current, so a caller that wants the result used must assign
 * it. Gate guards the cache and the fallback load.
 */
using Skulk.Engine.Logging;
using Skulk.Engine.Rendering;
using Skulk.Game.Combat;
using Skulk.Game.Content;
using Skulk.Game.Content.Looks;

namespace Skulk.Game.Characters.Look;

/// <summary>
/// The appearance catalogue, loaded from content/looks.json: skin textures and the meshes of hats, pets,
/// skill gear and weapon models. Each entry is built on first use and then shared by every character.
/// </summary>
public sealed class LookCatalogue
{
    public const string FILE = "looks.json";

    /// <summary>
    /// Taken again by Load while LoadShipped already holds it, which works because a C# lock is
    /// re-entrant on one thread. A non-re-entrant lock here would deadlock.
    /// </summary>
    private static readonly object Gate = new();
    private static readonly Dictionary<string, (DateTime Stamp, long Length, LookCatalogue Catalogue)> Loaded = new(StringComparer.Ordinal);
    private static volatile LookCatalogue? current;

    private readonly Lazy<Dictionary<string, SkinTexture>> skins;
    private readonly Lazy<Mesh>?[] hats;
    private readonly Lazy<Mesh>?[] pets;
    private readonly Lazy<Mesh>?[] skills;
    private readonly string[] skillBones;
    private readonly Lazy<Mesh>?[] weapons;
    private readonly Skill[] families;

    /// <summary>
    /// Expects a file that has passed LooksValidator. Out-of-range entries are skipped, and of two
    /// entries with the same id the later one wins.
    /// </summary>
    public LookCatalogue(LooksFile file)
    {
        File = file;
        skins = new Lazy<Dictionary<string, SkinTexture>>(() => SkinAtlas.Paint(file.skins));
        hats = Table(file.hats, Enum.GetValues<Data.TypeHat>().Length, "Hat");
        pets = Table(file.pets, Enum.GetValues<Data.TypePet>().Length, "Pet");
        skills = new Lazy<Mesh>?[Enum.GetValues<Skill>().Length];
        // Slots stay null for skills the file does not list, so SkillBone can return null for a
        // valid skill too.
        skillBones = new string[skills.Length];
        foreach (var s in file.skills)
        {
            if ((int)s.skill < 0 || (int)s.skill >= skills.Length) continue;
            var look = s;
            skills[(int)s.skill] = new Lazy<Mesh>(() => ModelMesher.Build("Skill" + look.skill, look.parts));
            skillBones[(int)s.skill] = s.bone;
        }
        weapons = new Lazy<Mesh>?[Enum.GetValues<WeaponType>().Length];
        families = new Skill[weapons.Length];
        foreach (var w in file.weapons)
        {
            if ((int)w.weaponType < 0 || (int)w.weaponType >= weapons.Length) continue;
            var look = w;
            weapons[(int)w.weaponType] = new Lazy<Mesh>(() => ModelMesher.Build(look.weaponType.ToString(), look.parts));
            families[(int)w.weaponType] = w.family;
        }
    }

    /// <summary>The catalogue of the game started last, or the shipped one.</summary>
    public static LookCatalogue Current
    {
        // Once a catalogue is set, reads take no lock; the volatile field makes a new one visible
        // to other threads.
        get => current ?? LoadShipped();
        set => current = value;
    }

    public LooksFile File { get; }

    public int HatCount => hats.Length;

    public int PetCount => pets.Length;

    /// <summary>The painted skin texture of that name, or none.</summary>
    public SkinTexture? Skin(string? texture) => texture != null && skins.Value.TryGetValue(texture, out var s) ? s : null;

    public Mesh? Hat(int id) => At(hats, id);

    public Mesh? Pet(int id) => At(pets, id);

    public Mesh? SkillGear(Skill skill) => At(skills, (int)skill);

    /// <summary>The bone the skill's gear is worn on.</summary>
    public string? SkillBone(Skill skill) => (int)skill >= 0 && (int)skill < skillBones.Length ? skillBones[(int)skill] : null;

    public Mesh? Weapon(WeaponType type) => At(weapons, (int)type);

    /// <summary>
    /// A type outside the table gives KATANA, but one inside it with no entry in the file gives the
    /// enum's zero value.
    /// </summary>
    public Skill Family(WeaponType type) => (int)type >= 0 && (int)type < families.Length ? families[(int)type] : Skill.KATANA;

    /// <summary>Loads and checks content/looks.json once per file version; null with errors when it is unusable.</summary>
    public static LookCatalogue? Load(string contentDir, List<ContentError> errors)
    {
        var path = Path.GetFullPath(Path.Combine(contentDir, FILE));
        var info = new FileInfo(path);
        lock (Gate)
        {
            // A changed write time or length counts as a new version. FileInfo keeps the values
            // from its first query, so the stamp stored below predates the read, and a file edited
            // meanwhile is read again next time.
            if (info.Exists && Loaded.TryGetValue(path, out var known) && known.Stamp == info.LastWriteTimeUtc && known.Length == info.Length)
                return known.Catalogue;
        }
        // The list may already hold errors from other files, so only growth past this count
        // rejects the catalogue. Failures are not cached and are read again on the next call.
        var start = errors.Count;
        var file = ContentJson.ReadFile<LooksFile>(contentDir, FILE, errors);
        if (file == null) return null;
        LooksValidator.Validate(file, FILE, errors);
        if (errors.Count > start) return null;
        var catalogue = new LookCatalogue(file);
        lock (Gate)
        {
            if (info.Exists) Loaded[path] = (info.LastWriteTimeUtc, info.Length, catalogue);
        }
        return catalogue;
    }

    private static LookCatalogue LoadShipped()
    {
        lock (Gate)
        {
            // Checked again under the lock, since another thread may have finished loading while
            // this one waited.
            if (current != null) return current;
            var errors = new List<ContentError>();
            var loaded = Load(GameContent.DefaultDirectory, errors);
            foreach (var e in errors) Log.Error($"Content: {e}");
            // When loading fails, a catalogue built from a default LooksFile becomes current, so
            // the errors are logged once and not on every access.
            current = loaded ?? new LookCatalogue(new LooksFile());
            return current;
        }
    }

    private static Lazy<Mesh>?[] Table(List<ModelLook> entries, int size, string prefix)
    {
        var table = new Lazy<Mesh>?[size];
        foreach (var e in entries)
        {
            if (e.id < 0 || e.id >= size) continue;
            var look = e;
            table[e.id] = new Lazy<Mesh>(() => ModelMesher.Build(prefix + look.id, look.parts));
        }
        return table;
    }

    private static Mesh? At(Lazy<Mesh>?[] table, int id) => id >= 0 && id < table.Length ? table[id]?.Value : null;
}
