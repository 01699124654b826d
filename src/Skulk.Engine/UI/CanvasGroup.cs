using Skulk.Engine.Scenes;

namespace Skulk.Engine.UI;

/// <summary>Fades, and switches pointer handling for, a whole subtree.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;

    /// <summary>When false, widgets below take no clicks (they still block the pointer).</summary>
    public bool interactable = true;

    /// <summary>When false, nothing below is hit by the pointer.</summary>
    public bool blocksRaycasts = true;
}
