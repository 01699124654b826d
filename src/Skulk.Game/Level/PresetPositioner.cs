using System.Numerics;
using Skulk.Engine.Scenes;

namespace Skulk.Game.Level;

/// <summary>Puts its object at an authored place, turn and size each time it is enabled.</summary>
public sealed class PresetPositioner : Component
{
    public Vector3 presetPosition;
    public Quaternion presetRotation = Quaternion.Identity;
    public Vector3 presetScale = Vector3.One;
    public bool canSet;
    public bool isLocally = true;

    protected override void OnEnabled()
    {
        if (!canSet) return;
        if (isLocally)
        {
            Transform.LocalPosition = presetPosition;
            Transform.LocalRotation = presetRotation;
        }
        else
        {
            Transform.Position = presetPosition;
            Transform.Rotation = presetRotation;
        }
        Transform.LocalScale = presetScale;
    }

    /// <summary>Records where the object stands now as its preset (while authoring a scene).</summary>
    public void SetPosition()
    {
        presetPosition = isLocally ? Transform.LocalPosition : Transform.Position;
        presetRotation = isLocally ? Transform.LocalRotation : Transform.Rotation;
        presetScale = Transform.LocalScale;
    }
}
