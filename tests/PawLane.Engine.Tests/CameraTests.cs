/*
 * Checks where a CameraRig puts the view after each frame: following, smoothing, limits, rooms,
 * shake and being switched off. Make builds a host with one rig and one hero, and leaves it to the
 * test to add the hero as a target. Positions are read only after a frame has run, because the rig
 * moves during the frame. The expected values rest on a view 16 units wide, so its edges lie 8
 * from the centre.
 */
using System.Numerics;

namespace PawLane.Engine.Tests;

public class CameraTests
{
    /// <summary>
    /// With smoothing 0, the default here, the rig reaches its goal within a single frame, which
    /// lets most tests compare exact positions after RunFrames(1).
    /// </summary>
    static (HeadlessHost, CameraRig, GameObject hero) Make(float smooth = 0)
    {
        var host = new HeadlessHost();
        var cam = host.CreateObject("Camera").AddComponent<CameraRig>();
        cam.followSmoothness = smooth;
        var hero = host.CreateObject("Hero");
        hero.position = new Vector3(2, -1.5f, 0);
        return (host, cam, hero);
    }

    [Fact]
    public void Follows_target_horizontally_with_offsets_and_never_vertically_at_zero_influence()
    {
        var (host, cam, hero) = Make();
        cam.AddTarget(hero, 1, 0, 0, new Vector2(0.3f, 0));
        // This offset is a share of the half width, not a distance: 0.35 * 8 = 2.8 units, added to
        // the target's own 0.3. The first goal is 2 + 0.3 + 2.8 = 5.1.
        cam.horizontalOffset = 0.35f;
        host.RunFrames(1);
        Assert.Equal(2 + 0.3f + 0.35f * 8, cam.position.X, 3);
        Assert.Equal(0, cam.position.Y);
        hero.position = new Vector3(5, 2, 0);
        host.RunFrames(1);
        Assert.Equal(5 + 0.3f + 2.8f, cam.position.X, 3);
        Assert.Equal(0, cam.position.Y);
        Assert.Same(cam, host.MainCamera);
    }

    [Fact]
    public void Smoothing_approaches_the_target_and_removing_targets_holds_the_place()
    {
        var (host, cam, hero) = Make(smooth: 0.2f);
        cam.AddTarget(hero, 1, 1);
        host.RunFrames(1);
        // One smoothed frame must move the rig off 0 but leave it short of the hero at 2; the 3 s
        // run then lets it settle.
        Assert.InRange(cam.position.X, 0.01f, 1.9f);
        host.RunSeconds(3);
        Assert.Equal(2, cam.position.X, 2);
        cam.RemoveAllTargets();
        // The hero moves only after the targets are cleared, so a rig that still followed would
        // drift towards 9.
        hero.position = new Vector3(9, 0, 0);
        host.RunFrames(30);
        Assert.Equal(2, cam.position.X, 2);
        // A destroyed target drops out the same way.
        cam.AddTarget(hero, 1, 1);
        host.Destroy(hero);
        host.RunFrames(2);
        Assert.Empty(cam.targets);
    }

    [Theory]
    [InlineData(-20f, -2f)]   // left edge held at -10: centre -10 + 8
    [InlineData(10f, 10f)]
    [InlineData(40f, 22f)]    // right edge held at 30
    public void Limits_keep_the_view_edges_inside(float heroX, float expectedX)
    {
        var (host, cam, hero) = Make();
        cam.useLimits = true;
        // The centre may range from -10 + 8 = -2 to 30 - 8 = 22, so a hero at 10 is followed
        // unchanged and the other two cases are clamped.
        cam.minX = -10; cam.maxX = 30;
        hero.position = new Vector3(heroX, 0, 0);
        cam.AddTarget(hero, 1, 0);
        host.RunFrames(1);
        Assert.Equal(expectedX, cam.position.X, 3);
    }

    [Fact]
    public void Rooms_confine_the_view_to_the_room_holding_the_target()
    {
        // The rooms meet at x 10. Moving the hero from 9 to 11 changes the active room, and the
        // centre jumps from 2 to 18 because each room clamps the view to its own edges.
        var (host, cam, hero) = Make();
        cam.rooms.Add("0", new Rect(-10, -5, 20, 10));
        cam.rooms.Add("1", new Rect(10, -5, 30, 10));
        cam.rooms.enabledRooms = true;
        cam.AddTarget(hero, 1, 1);
        hero.position = new Vector3(9, 0, 0);
        host.RunFrames(1);
        Assert.Equal("0", cam.rooms.ActiveRoom!.name);
        Assert.Equal(2, cam.position.X, 3);   // room 0 ends at x 10: centre at most 10 - 8
        hero.position = new Vector3(11, 0, 0);
        host.RunFrames(1);
        Assert.Equal("1", cam.rooms.ActiveRoom!.name);
        Assert.Equal(18, cam.position.X, 3);  // room 1 starts at 10: centre at least 18
        cam.rooms.RemoveRoom("1");
        // With rooms off the clamp is gone, and the rig goes straight to the hero at 11.
        cam.rooms.enabledRooms = false;
        host.RunFrames(1);
        Assert.Equal(11, cam.position.X, 3);
    }

    [Fact]
    public void Shake_is_seeded_decays_to_nothing_and_strong_is_stronger()
    {
        // Builds a new host for each run, so equal traces for the same preset mean that the shake
        // repeats from the host's starting state. The offset must be exactly zero after 60 frames,
        // not merely small.
        float Peak(int preset, out List<Vector2> trace)
        {
            var (host, cam, _) = Make();
            cam.Shake(preset);
            trace = new List<Vector2>();
            float peak = 0;
            for (int i = 0; i < 60; i++)
            {
                host.RunFrames(1);
                trace.Add(cam.ShakeOffset);
                peak = MathF.Max(peak, cam.ShakeOffset.Length());
            }
            Assert.Equal(Vector2.Zero, cam.ShakeOffset);
            Assert.False(cam.IsShaking);
            return peak;
        }
        float light = Peak(0, out var t1);
        Peak(0, out var t2);
        float strong = Peak(1, out _);
        Assert.Equal(t1, t2);
        Assert.True(light > 0.02f);
        Assert.True(strong > light);
    }

    [Fact]
    public void Switched_off_rig_stays_still()
    {
        var (host, cam, hero) = Make();
        cam.AddTarget(hero, 1, 1);
        host.RunFrames(1);
        // Taken before the shake and compared exactly at the end, so any shake that leaked into
        // the stored position would fail the test.
        var held = cam.position;
        cam.Shake(1);
        host.RunFrames(1);
        cam.enabled = false;
        // Read without running a frame: disabling must clear the offset at once, since a disabled
        // rig gets no later update to do it.
        Assert.Equal(Vector2.Zero, cam.ShakeOffset);
        hero.position = new Vector3(20, 2, 0);
        host.RunFrames(30);
        Assert.Equal(held, cam.position);
        Assert.Equal(held, cam.ViewCenter);
    }
}
