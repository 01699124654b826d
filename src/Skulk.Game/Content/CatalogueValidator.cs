/*
 * Tests shop entries and reward tables against the item enumerations and adds each fault to the
 * caller's error list, carrying on so that one run shows as many as it can. ValidateShop looks at
 * each family of items by itself through CheckFamily. ValidateRewards checks the reward track, the
 * wheel slots and the spin milestones, then compares them with the shop to find wheel-only items
 * nobody can win. FamilySize gives both sides the same upper bound for ids.
 */
using Skulk.Game.Characters;
using Skulk.Game.Data;

namespace Skulk.Game.Content;

/// <summary>Checks the shop catalogue and the rewards against it: ids in range, prices set, nothing out of reach.</summary>
public static class CatalogueValidator
{
    public const int WheelSlots = 8;

    /// <summary>Spins at which the milestone bar is full.</summary>
    public const int MilestoneBarSpins = 20;

    /// <summary>
    /// The member count serves as an exclusive bound for ids, which holds only while the
    /// enumeration's values run from 0 without gaps: four members allow ids 0 to 3. Any type not
    /// named here gets the skill count, so CheckReward rejects undefined types before asking.
    /// </summary>
    public static int FamilySize(TypeEquipment type) => type switch
    {
        TypeEquipment.HAT => Enum.GetValues<TypeHat>().Length,
        TypeEquipment.SKIN => Enum.GetValues<Skin>().Length,
        TypeEquipment.PET => Enum.GetValues<TypePet>().Length,
        _ => Enum.GetValues<Skill>().Length,
    };

    public static void ValidateShop(ShopFile shop, string file, List<ContentError> errors)
    {
        CheckFamily(shop.hats, "hats", TypeEquipment.HAT, true, file, errors);
        CheckFamily(shop.skins, "skins", TypeEquipment.SKIN, true, file, errors);
        CheckFamily(shop.pets, "pets", TypeEquipment.PET, true, file, errors);
        // Skills are the one family that may be listed in part; the others need an entry for each
        // id.
        CheckFamily(shop.skills, "skills", TypeEquipment.SKILL, false, file, errors);
        for (var i = 0; i < shop.skins.Count; i++)
        {
            if (shop.skins[i].color == null) errors.Add(new ContentError(file, $"skins[{i}]", "a skin needs a colour"));
        }
        if (shop.iconKeys.Count != 2) errors.Add(new ContentError(file, "iconKeys", "needs two icons: key present, key missing"));
    }

    public static void ValidateRewards(RewardsFile rewards, ShopFile shop, string file, List<ContentError> errors)
    {
        // Binds the file name and error list, so that CheckReward needs only a place and a reason.
        void Fail(string where, string reason) => errors.Add(new ContentError(file, where, reason));
        if (rewards.endGame.Count == 0) Fail("endGame", "the reward track is empty");
        for (var i = 0; i < rewards.endGame.Count; i++) CheckReward(rewards.endGame[i], $"endGame[{i}]", Fail);

        var wheel = rewards.luckyWheel;
        if (wheel.NumberSpinDaily < 1) Fail("luckyWheel.NumberSpinDaily", "must be at least 1");
        // A wrong slot count does not end the check; the loop below runs over the slots that are
        // present.
        if (wheel.ListDataRewrds.Count != WheelSlots) Fail("luckyWheel.ListDataRewrds", $"the wheel has {WheelSlots} slots, not {wheel.ListDataRewrds.Count}");
        for (var i = 0; i < wheel.ListDataRewrds.Count; i++)
        {
            var slot = wheel.ListDataRewrds[i];
            var where = $"luckyWheel.ListDataRewrds[{i}]";
            // One branch at most applies to a slot. The undefined type comes first because
            // enumerations in content files may be written as numbers, which can match no member.
            // Next come item slots, and what remains must be gold with a positive amount.
            if (!Enum.IsDefined(slot.Type)) Fail(where, $"{(int)slot.Type} is no gift type");
            else if (slot.Family is { } family)
            {
                if (slot.IdType < 0 || slot.IdType >= FamilySize(family)) Fail(where, $"{family} {slot.IdType} does not exist");
                if (slot.NumberCoinReplace <= 0) Fail(where, "an item slot needs coins for when the item is owned");
            }
            else if (slot.Type != TypeGift.GOLD) Fail(where, $"{slot.Type} pays nothing: a slot pays coins, a hat, a skin or a pet");
            else if (slot.Amount <= 0) Fail(where, "a coin slot needs an amount");
        }
        if (wheel.ListDataReceiveFrees.Count == 0) Fail("luckyWheel.ListDataReceiveFrees", "no spin milestones");
        // Starting from 0 makes the first milestone need at least one spin, and each later one
        // must be strictly higher: 5, 10, 20 passes, 5, 5 does not.
        var previous = 0;
        for (var i = 0; i < wheel.ListDataReceiveFrees.Count; i++)
        {
            var m = wheel.ListDataReceiveFrees[i];
            var where = $"luckyWheel.ListDataReceiveFrees[{i}]";
            CheckReward(m, where, Fail);
            if (m.NumberWin <= previous || m.NumberWin > MilestoneBarSpins)
                Fail(where, $"milestones need rising spin counts up to {MilestoneBarSpins}");
            // Updated even after a fault, so the next milestone is compared with the bad one: in
            // 5, 25, 10 both 25 (over 20) and 10 (below 25) are reported.
            previous = m.NumberWin;
        }
        CheckSpinOnlyItemsAreOffered(rewards, shop, file, errors);
    }

    /// <summary>
    /// With complete set, each id of the family must be listed; without it, the list may stop early
    /// but may not skip an id.
    /// </summary>
    private static void CheckFamily(List<ShopEntry> entries, string name, TypeEquipment type, bool complete, string file, List<ContentError> errors)
    {
        var size = FamilySize(type);
        var seen = new bool[size];
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var where = $"{name}[{i}]";
            // An id outside the range would overrun the seen array, so the entry is reported and
            // its other checks are skipped.
            if (e.idSkin < 0 || e.idSkin >= size)
            {
                errors.Add(new ContentError(file, where, $"id {e.idSkin} is outside 0..{size - 1}"));
                continue;
            }
            if (seen[e.idSkin]) errors.Add(new ContentError(file, where, $"id {e.idSkin} listed twice"));
            seen[e.idSkin] = true;
            // An entry's position must equal its id. Ids 0, 2 give a fault at index 1 here, and
            // the loop at the end then reports that id 1 has no entry.
            if (e.idSkin != i) errors.Add(new ContentError(file, where, $"entries are listed by id; found {e.idSkin}"));
            if (e.HasUnlock(TypeUnlockSkin.COIN) && e.numberCoinUnlock <= 0) errors.Add(new ContentError(file, where, "sold for coins without a price"));
            if (e.HasUnlock(TypeUnlockSkin.VIDEO) && e.numberVideoUnlock <= 0) errors.Add(new ContentError(file, where, "unlocked by videos without a count"));
            if (e.icon.Length == 0) errors.Add(new ContentError(file, where, "needs an icon"));
        }
        // A partial list of three must hold ids 0 to 2, and an empty one still lacks id 0. The
        // loop also stops at size, so a list longer than the family cannot run past the seen
        // array.
        var expected = complete ? size : Math.Max(1, entries.Count);
        for (var id = 0; id < expected && id < size; id++)
        {
            if (!seen[id]) errors.Add(new ContentError(file, name, $"no entry for id {id}"));
        }
    }

    private static void CheckReward(RewardEndGame reward, string where, Action<string, string> fail)
    {
        // The id is compared only once the type is known to be a hat, skin or pet; the two number
        // checks below run either way.
        if (!Enum.IsDefined(reward.Type) || reward.Type == TypeEquipment.SKILL) fail(where, "rewards are hats, skins or pets");
        else if (reward.Id < 0 || reward.Id >= FamilySize(reward.Type)) fail(where, $"{reward.Type} {reward.Id} does not exist");
        if (reward.NumberWin < 1) fail(where, "NumberWin must be at least 1");
        if (reward.NumberCoinReplace <= 0) fail(where, "needs coins for when the item is owned");
    }

    // An item that can only be won on the wheel must be on it, or as a milestone or track reward.
    private static void CheckSpinOnlyItemsAreOffered(RewardsFile rewards, ShopFile shop, string file, List<ContentError> errors)
    {
        // The pair is the key because ids repeat between families: hat 3 on the wheel does not
        // make pet 3 winnable.
        var offered = new HashSet<(TypeEquipment, int)>();
        foreach (var slot in rewards.luckyWheel.ListDataRewrds)
        {
            // Slots without a family, such as coins, offer no item and are passed over.
            if (slot.Family is { } f) offered.Add((f, slot.IdType));
        }
        foreach (var m in rewards.luckyWheel.ListDataReceiveFrees) offered.Add((m.Type, m.Id));
        foreach (var r in rewards.endGame) offered.Add((r.Type, r.Id));
        void Check(List<ShopEntry> entries, TypeEquipment type)
        {
            foreach (var e in entries)
            {
                // Only entries whose unlock type is exactly SPIN are looked up. The fault is filed
                // under luckyWheel, though a milestone or track reward would satisfy it as well.
                if (e.typeUnlock == TypeUnlockSkin.SPIN && !offered.Contains((type, e.idSkin)))
                    errors.Add(new ContentError(file, "luckyWheel", $"{type} {e.idSkin} is only won on the wheel, but no slot or reward offers it"));
            }
        }
        // Skills are left out, since CheckReward refuses them as rewards.
        Check(shop.hats, TypeEquipment.HAT);
        Check(shop.skins, TypeEquipment.SKIN);
        Check(shop.pets, TypeEquipment.PET);
    }
}
