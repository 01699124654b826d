/*
 * Checks the camera maths by geometry rather than by comparing matrix values. Points placed around
 * a camera go through View, Perspective and WorldToScreen, and the resulting pixels are checked
 * for side and direction. ScreenToRay is tested as the inverse of that projection, and the depth
 * mapping is read straight from the combined matrix. The tests share only the W by H portrait
 * screen size.
 */
using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.Tests.Rendering;

public sealed class CameraMathTests
{
    private const float W = 540f;
    private const float H = 960f;

    public static TheoryData<Vector3, float> Cameras => new()
    {
        { new Vector3(0f, 0f, 0f), 0f },
        { new Vector3(45f, 0f, 0f), 0f },
        { new Vector3(60f, 30f, 0f), 30f },
        { new Vector3(50f, -120f, 0f), -120f },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void Right_of_the_camera_is_right_of_the_screen_and_up_is_up(Vector3 euler, float yaw)
    {
        var rot = Euler.ToQuaternion(euler);
        var eye = new Vector3(1f, 5f, -3f);
        var view = CameraMath.View(eye, rot);
        var proj = CameraMath.Perspective(50f, W / H, 0.3f, 100f);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        // Ten units along the view axis lies between the near plane at 0.3 and the far plane at
        // 100, so it must land on the centre pixel (270, 480).
        var ahead = eye + forward * 10f;

        Assert.True(CameraMath.WorldToScreen(ahead, view, proj, W, H, out var centre, out _));
        Assert.Equal(W / 2f, centre.X, 1);
        Assert.Equal(H / 2f, centre.Y, 1);
        Assert.True(CameraMath.WorldToScreen(ahead + right, view, proj, W, H, out var r, out _));
        Assert.True(r.X > W / 2f + 1f);
        Assert.True(CameraMath.WorldToScreen(ahead + up, view, proj, W, H, out var u, out _));
        // Screen y grows downwards, so a point above the axis has a y smaller than 480.
        Assert.True(u.Y < H / 2f - 1f);
        // A point behind the eye has no place on the screen, and the false return is what tells a
        // caller not to use the pixel.
        Assert.False(CameraMath.WorldToScreen(eye - forward * 5f, view, proj, W, H, out _, out _));
        // A camera turned by yaw still has world +x on its right when it looks along +z.
        if (yaw == 0f)
        {
            CameraMath.WorldToScreen(ahead + Vector3.UnitX, view, proj, W, H, out var x, out _);
            Assert.True(x.X > W / 2f);
        }
    }

    [Fact]
    public void A_ray_through_a_pixel_hits_the_point_seen_there()
    {
        var rot = Euler.ToQuaternion(55f, 20f, 0f);
        var eye = new Vector3(0f, 20f, -15f);
        var view = CameraMath.View(eye, rot);
        var proj = CameraMath.Perspective(50f, W / H, 0.3f, 100f);
        var target = new Vector3(3f, 0f, 2f);
        Assert.True(CameraMath.WorldToScreen(target, view, proj, W, H, out var px, out _));
        var (origin, dir) = CameraMath.ScreenToRay(px, view, proj, W, H);
        // The target lies on the plane y = 0, so solving origin.Y + t * dir.Y = 0 finds it along
        // the ray. A target at another height would need that height in the formula.
        var t = -origin.Y / dir.Y;
        var hit = origin + dir * t;
        Assert.Equal(target.X, hit.X, 2);
        Assert.Equal(target.Z, hit.Z, 2);
    }

    [Fact]
    public void Depth_runs_from_near_to_far_in_gl_clip_range()
    {
        var proj = CameraMath.Perspective(60f, 1f, 0.5f, 50f);
        var view = CameraMath.View(Vector3.Zero, Quaternion.Identity);
        float Ndc(float z)
        {
            var c = Vector4.Transform(new Vector4(0f, 0f, z, 1f), view * proj);
            return c.Z / c.W;
        }
        Assert.Equal(-1f, Ndc(0.5f), 3);
        Assert.Equal(1f, Ndc(50f), 3);
    }
}
