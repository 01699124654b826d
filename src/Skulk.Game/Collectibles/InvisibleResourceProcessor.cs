/*
 * Swaps the character's materials on creation and puts the saved ones back when the time runs out
 * or the effect is cleared. Processors of equal resources pass the saved materials along, and only
 * the newest keeps the right to restore them. That right is the CanTurnVisible flag, which also
 * makes a second restore do nothing. The timed end comes from a routine on the character's host,
 * separate from the collector's own expiry check, so either may come first.
 */
using System.Collections;
using Skulk.Engine.Scenes;
using Skulk.Engine.Timing;
using Skulk.Game.Characters;
using Skulk.Game.Characters.Look;
using Skulk.Game.Core;
using Skulk.Game.Flow;

namespace Skulk.Game.Collectibles;

/// <summary>
/// Invisibility: the player is drawn as a pale ghost, a bot not at all, for the effective time. A later
/// pick-up of the same resource takes over the saved looks, so the character turns visible only when
/// the newest one ends.
/// </summary>
public sealed class InvisibleResourceProcessor : CollectibleResourceProcessor
{
    public const string BODY_FALLBACK = "outline_body";
    public const string HAT_FALLBACK = "outline_hat";

    private readonly Component host;
    private Routine? visibilityRoutine;

    public InvisibleResourceProcessor(CollectibleResource resource, Collector collector) : base(resource, collector)
    {
        var c = collector.Character;
        // The collector pushes a processor only after it is constructed, so the top of the stack
        // here is the previous newest one. Its saved materials are taken over because the
        // renderers may be wearing the ghost look by now, and saving them again would record that
        // look as the original.
        var stack = collector.GetProcessors(resource);
        if (stack.Count > 0 && stack.Peek() is InvisibleResourceProcessor newest)
        {
            OriginalBodyMaterials = newest.OriginalBodyMaterials;
            OriginalHatMaterials = newest.OriginalHatMaterials;
            OriginalSkillMaterials = newest.OriginalSkillMaterials;
            OriginalHandMaterials = newest.OriginalHandMaterials;
            foreach (var p in stack)
            {
                // Older effects may still time out or be dropped from a full stack; without the
                // flag they would show the character early. With 5 seconds taken at 0 and again at
                // 3, the first ends at 5 without effect and the second restores at 8.
                if (p is InvisibleResourceProcessor older) older.CanTurnVisible = false;
            }
        }
        else
        {
            var look = c.look;
            var skin = c.skinCharater;
            OriginalBodyMaterials = look != null ? look.FlashRenderers.ConvertAll(r => new RendererMaterials(r)).ToArray() : [];
            OriginalHatMaterials = Save(skin?.MeshHat);
            OriginalSkillMaterials = Save(skin?.MeshSkill);
            OriginalHandMaterials = Save(skin?.SkinnedHandMeshRenderer);
        }
        // Must follow the saving above, which reads the materials this call replaces.
        TurnInvisible(c);
        host = RoutineHost.For(c);
        // held for good: it ends only when cleared
        if (resource.effectiveTime >= 0f) visibilityRoutine = host.StartRoutine(VisibleAfter(resource.effectiveTime));
    }

    public RendererMaterials[] OriginalBodyMaterials { get; }

    public RendererMaterials? OriginalHatMaterials { get; }

    public RendererMaterials? OriginalSkillMaterials { get; }

    public RendererMaterials? OriginalHandMaterials { get; }

    public bool CanTurnVisible = true;

    public override void Clear()
    {
        // Restoring comes first and is skipped if it was already done or a newer effect took over.
        // The routine is stopped either way, so none is left waiting for a cleared effect.
        TurnVisible();
        if (visibilityRoutine != null) host.StopRoutine(visibilityRoutine);
        visibilityRoutine = null;
    }

    public void TurnVisible()
    {
        if (!CanTurnVisible) return;
        foreach (var r in OriginalBodyMaterials) r.Restore();
        OriginalHatMaterials?.Restore();
        OriginalSkillMaterials?.Restore();
        OriginalHandMaterials?.Restore();
        ShowParts(collector.Character, true);
        CanTurnVisible = false;
    }

    private void TurnInvisible(Character c)
    {
        // A bot gets empty material lists, which is what hides it completely; the player gets
        // outline materials, with the fallback names passed along for when the skin data has none.
        var skins = c.IsPlayer ? GameManager.Instance?.PlayerDataManager?.DataTextureSkin : null;
        IReadOnlyList<Skulk.Engine.Rendering.Material> body = c.IsPlayer ? OutlineMaterials.Resolve(skins?.bodyOutlineMaterials, BODY_FALLBACK) : [];
        IReadOnlyList<Skulk.Engine.Rendering.Material> hat = c.IsPlayer ? OutlineMaterials.Resolve(skins?.hatOutlineMaterials, HAT_FALLBACK) : [];
        foreach (var r in OriginalBodyMaterials) r.Replace(body, OutlineMaterials.GHOST_ALPHA);
        OriginalHandMaterials?.Replace(body, OutlineMaterials.GHOST_ALPHA);
        OriginalSkillMaterials?.Replace(body, OutlineMaterials.GHOST_ALPHA);
        OriginalHatMaterials?.Replace(hat, OutlineMaterials.GHOST_ALPHA);
        ShowParts(c, false);
        CanTurnVisible = true;
    }

    private static void ShowParts(Character c, bool visible)
    {
        if (c.tongue.IsAlive()) c.tongue.SetActive(visible);
        if (c.shadow.IsAlive()) c.shadow.SetActive(visible);
    }

    private static RendererMaterials? Save(Skulk.Engine.Rendering.Renderer? r) => r != null ? new RendererMaterials(r) : null;

    private IEnumerator VisibleAfter(float seconds)
    {
        if (seconds > 0f) yield return Yielders.Get(seconds);
        // Forgotten before restoring, since the routine is finishing by itself and a later Clear
        // has nothing left to stop.
        visibilityRoutine = null;
        TurnVisible();
    }
}
