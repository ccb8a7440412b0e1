/*
 * Checks which camera counts as the main one and how world points map to the screen. The first two
 * tests change tags, enabled flags, active states, parents and scenes, and read Camera.Main after
 * the changes to see that it keeps up. The last projects points through a camera of known size and
 * place, then casts a ray back through one of them.
 */
using System.Numerics;

namespace TowerRunner.Engine.Tests.Rendering;

public class CameraTests
{
    [Fact]
    public void The_main_camera_is_the_first_enabled_camera_tagged_MainCamera()
    {
        using var run = new HeadlessRunner();
        Camera untagged = null!, disabled = null!, main = null!;
        run.Load("t", _ =>
        {
            untagged = new SceneObject("side").AddComponent<Camera>();
            // Made before the real main camera, so it would win on scene order if the enabled flag
            // were not looked at.
            var d = new SceneObject("off") { Tag = Camera.MainCameraTag };
            disabled = d.AddComponent<Camera>();
            disabled.Enabled = false;
            var m = new SceneObject("main") { Tag = Camera.MainCameraTag };
            main = m.AddComponent<Camera>();
        });

        Assert.Same(main, Camera.Main);
        main.SceneObject.SetActive(false);
        // With the main camera inactive, neither the untagged nor the disabled one steps in: the
        // result is null.
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void The_main_camera_follows_every_change_that_makes_or_unmakes_it()
    {
        using var run = new HeadlessRunner();
        Camera first = null!, second = null!;
        run.Load("t", _ =>
        {
            first = new SceneObject("first") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            second = new SceneObject("second").AddComponent<Camera>();
        });
        Assert.Same(first, Camera.Main);

        second.SceneObject.Tag = Camera.MainCameraTag; // two qualify: the first in the scene wins
        Assert.Same(first, Camera.Main);
        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        // Enabled again, first would win on scene order; losing its tag is what leaves second as
        // the main camera.
        first.Enabled = true;
        first.SceneObject.Tag = "Untagged";
        Assert.Same(second, Camera.Main);
        second.Transform.SetParent(new SceneObject("off").Transform);
        // The camera and its own object stay switched on; an inactive parent is enough to rule it
        // out.
        second.Transform.Parent!.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);

        var made = new SceneObject("made") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(made, Camera.Main);
        EngineObject.Destroy(made.SceneObject);
        // Destroy takes effect at the end of a frame, so one must pass. Afterwards first is
        // untagged and second sits under an inactive parent, which leaves none.
        run.StepFrames(1);
        Assert.Null(Camera.Main);

        Camera next = null!;
        run.Load("u", _ => next = new SceneObject("next") { Tag = Camera.MainCameraTag }.AddComponent<Camera>());
        Assert.Same(next, Camera.Main);
    }

    [Fact]
    public void Screen_points_follow_the_left_handed_world_and_rays_go_back_through_them()
    {
        using var run = new HeadlessRunner();
        Camera cam = null!;
        run.Load("t", _ => cam = new SceneObject("c").AddComponent<Camera>());
        (cam.Viewport.PixelWidth, cam.Viewport.PixelHeight) = (1280, 720);
        cam.Transform.Position = new Vector3(0, 1, -10);

        var centre = cam.WorldToScreenPoint(new Vector3(0, 1, 0));
        var right = cam.WorldToScreenPoint(new Vector3(2, 1, 0));
        var above = cam.WorldToScreenPoint(new Vector3(0, 3, 0));
        var (origin, dir) = cam.ScreenPointToRay(new Vector2(right.X, right.Y));

        // Half of 1280 by 720 gives 640 and 360; the third value is the depth, from the camera at
        // z -10 to the point at z 0.
        Assert.Equal((640f, 360f, 10f), (MathF.Round(centre.X), MathF.Round(centre.Y), centre.Z));
        Assert.True(right.X > 640f && MathF.Abs(right.Y - 360f) < 0.01f);
        // Screen y grows upwards: a higher point has a larger y.
        Assert.True(above.Y > 360f);
        // Dividing by dir.Z stretches the ray to 10 units of depth whatever the direction's
        // length, which brings it back to the plane z = 0.
        var hit = origin + dir * (10f / dir.Z);
        Assert.True(Vector3.Distance(new Vector3(2, 1, 0), hit) < 1e-3f);
    }
}
