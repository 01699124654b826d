using System.Numerics;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.Rendering;

/// <summary>A perspective camera looking along its transform's forward axis.</summary>
public sealed class Camera : Component
{
    internal RenderWorld? World;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 50f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 300f;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Sky;

    public Color BackgroundColor { get; set; } = new(0.55f, 0.75f, 0.95f);

    /// <summary>Cameras with a higher depth win the main-camera choice.</summary>
    public int Depth { get; set; }

    /// <summary>Width over height of the last frame drawn with this camera (set by the renderer).</summary>
    public float Aspect { get; set; } = 9f / 16f;

    /// <summary>The enabled camera tagged "MainCamera" (or else any enabled camera) of the current engine.</summary>
    public static Camera? Main => Engine.CurrentOrNull?.GetSystem<RenderWorld>()?.MainCamera;

    public Matrix4x4 ViewMatrix => CameraMath.View(Transform.Position, Transform.Rotation);

    public Matrix4x4 ProjectionMatrix(float aspect) => CameraMath.Perspective(FieldOfView, aspect, NearClip, FarClip);

    /// <summary>Pixel position of a world point in a view of the given size (y from the top).</summary>
    public bool WorldToScreenPoint(Vector3 world, float width, float height, out Vector2 screen) =>
        CameraMath.WorldToScreen(world, ViewMatrix, ProjectionMatrix(width / height), width, height, out screen, out _);

    public (Vector3 origin, Vector3 direction) ScreenPointToRay(Vector2 screen, float width, float height) =>
        CameraMath.ScreenToRay(screen, ViewMatrix, ProjectionMatrix(width / height), width, height);

    protected internal override void OnEnabled()
    {
        if (Object.Scene != null) RenderWorld.For(Object.Scene.Engine).AddCamera(this);
    }

    protected internal override void OnDisabled() => World?.RemoveCamera(this);

    protected internal override void OnDestroyed() => World?.RemoveCamera(this);
}
