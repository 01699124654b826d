using System.Numerics;

namespace Skulk.Engine.Rendering;

/// <summary>
/// View and projection matrices in System.Numerics row-vector form. Our world is y-up with +z forward and
/// +x to the right; the GL convention looks down -z in a right-handed frame. The view matrix is the one
/// place that mirrors an axis (camera-space z), so everything downstream sees GL conventions. The mirror
/// flips triangle winding: the drawer swaps triangle order on upload.
/// </summary>
public static class CameraMath
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(world, out var inverse);
        return inverse * MirrorZ;
    }

    /// <summary>GL perspective with clip depth in [-1, 1].</summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>Orthographic GL projection of the given view height (icons).</summary>
    public static Matrix4x4 Orthographic(float height, float aspect, float near, float far)
    {
        var w = height * aspect;
        return Matrix4x4.CreateOrthographic(w, height, near, far) * DepthToGl;
    }

    /// <summary>
    /// Projects a world point to pixels: x from the left, y from the top. False when it is behind the camera.
    /// </summary>
    public static bool WorldToScreen(Vector3 world, Matrix4x4 view, Matrix4x4 projection, float width, float height, out Vector2 screen, out float depth)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), view * projection);
        depth = clip.W;
        if (clip.W <= 1e-6f)
        {
            screen = default;
            return false;
        }
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        screen = new Vector2((ndc.X * 0.5f + 0.5f) * width, (0.5f - ndc.Y * 0.5f) * height);
        return true;
    }

    /// <summary>A world ray through a pixel (x from the left, y from the top).</summary>
    public static (Vector3 origin, Vector3 direction) ScreenToRay(Vector2 screen, Matrix4x4 view, Matrix4x4 projection, float width, float height)
    {
        Matrix4x4.Invert(view * projection, out var inv);
        var nx = screen.X / width * 2f - 1f;
        var ny = 1f - screen.Y / height * 2f;
        var near = Vector4.Transform(new Vector4(nx, ny, -1f, 1f), inv);
        var far = Vector4.Transform(new Vector4(nx, ny, 1f, 1f), inv);
        var a = new Vector3(near.X, near.Y, near.Z) / near.W;
        var b = new Vector3(far.X, far.Y, far.Z) / far.W;
        return (a, Vector3.Normalize(b - a));
    }

    // System.Numerics' orthographic maps depth to [0, 1]; GL wants [-1, 1].
    private static readonly Matrix4x4 DepthToGl =
        new(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 2, 0, 0, 0, -1, 1);
}
