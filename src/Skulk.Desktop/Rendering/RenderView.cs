/*
 * Turns a camera pose and lens into the view and projection matrices and the world-space axis
 * vectors that drawing needs, worked out once in the constructor so that reading them costs
 * nothing.
 */
using System.Numerics;
using Skulk.Engine.Rendering;

namespace Skulk.Desktop.Rendering;

/// <summary>Where a frame is seen from, with its matrices in System.Numerics form.</summary>
public readonly struct RenderView
{
    public RenderView(Vector3 position, Quaternion rotation, float fieldOfView, float near, float far, float aspect, float orthographicHeight = 0f)
    {
        Position = position;
        Rotation = rotation;
        Aspect = aspect;
        View = CameraMath.View(position, rotation);
        // A height above zero selects the orthographic lens, and fieldOfView then goes unused;
        // zero or less gives perspective.
        Projection = orthographicHeight > 0f
            ? CameraMath.Orthographic(orthographicHeight, aspect, near, far)
            : CameraMath.Perspective(fieldOfView, aspect, near, far);
        Forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Right = Vector3.Transform(Vector3.UnitX, rotation);
        Up = Vector3.Transform(Vector3.UnitY, rotation);
    }

    /// <summary>
    /// Leaves orthographicHeight at its default of 0, so a camera gets a perspective view.
    /// </summary>
    public static RenderView Of(Camera camera, float aspect) =>
        new(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, camera.NearClip, camera.FarClip, aspect);

    public Vector3 Position { get; }

    public Quaternion Rotation { get; }

    public float Aspect { get; }

    public Matrix4x4 View { get; }

    public Matrix4x4 Projection { get; }

    public Vector3 Forward { get; }

    public Vector3 Right { get; }

    public Vector3 Up { get; }
}
