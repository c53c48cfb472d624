/*
 * Tests how the level camera follows its target, stays inside the borders, zooms, shakes, and
 * reacts to the finish and to a revive. Most requests go through static calls on GameController,
 * and the results are read from the camera and from the fields of its movement. Target, Level,
 * Border and Settle come from CameraTest, and Settle is run before a resting position is read. At
 * rest the view is centred one unit above the followed ground, unless a border holds it; unzoomed
 * it is 10 high.
 */
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Play;

namespace Tumblo.Tests.Play.LevelCamera;

public sealed class CameraMovementTests : CameraTest
{
    [Fact]
    public void Without_a_target_the_camera_stays_where_the_scene_put_it()
    {
        Level(40, 20);
        cam.transform.position = new Vector3(3, 4, -10);
        GameController.UpdateTargetYCamera(12);
        GameController.ZoomCamera(2, 0.2f);
        host.StepSeconds(1);
        Assert.Equal(new Vector3(3, 4, -10), camPos);
        // The level has borders, but without a target the lock keeps its "no border" value. The
        // height and zoom requests above leave the position alone too.
        Assert.Equal(float.MinValue, move.m_lockMinX);
    }

    [Fact]
    public void The_camera_frames_its_first_target_at_once_then_follows_smoothly_one_unit_above_its_ground()
    {
        var t = Target(6, 2);
        host.Step();
        // The level's first character is framed at once, not swept to from the origin.
        Assert.Equal(6, camPos.X, 2);
        Assert.Equal(3, camPos.Y, 2);
        Assert.Equal(-10, camPos.Z, 4);

        t.position = new Vector3(-20, 2, 0);
        host.Step();
        // A critically damped step: on its way, not there yet.
        Assert.InRange(camPos.X, -19.9f, 5.99f);
        Settle();
        Assert.Equal(-20, camPos.X, 2);
    }

    /// <summary>
    /// Whether a test row, after moving the character, also reports the new ground through
    /// UpdateTargetYCamera.
    /// </summary>
    public enum Then { Nothing, ReportGround }

    [Theory]
    // ground at 2; the character goes to y; whether the movement then reports new ground → height followed
    [InlineData(5f, Then.Nothing, 2f)] // a 3-unit jump: no rise
    [InlineData(5.99f, Then.Nothing, 2f)]
    [InlineData(6f, Then.Nothing, 6f)] // 4 units above: follows
    [InlineData(1f, Then.Nothing, 1f)] // a drop below the ground: follows at once
    [InlineData(4f, Then.Nothing, 2f)] // onto a ledge 2 higher: not yet...
    [InlineData(4f, Then.ReportGround, 4f)] // ...until the movement reports the new ground
    public void The_camera_rises_only_for_new_ground_or_big_climbs_and_drops_at_once(float y, Then then, float followed)
    {
        var t = Target(0, 2);
        Settle();
        Assert.Equal(3, camPos.Y, 2);

        t.position = new Vector3(0, y, 0);
        if (then == Then.ReportGround) GameController.UpdateTargetYCamera(y);
        // The extremes are tracked in every frame because a camera that rose and came back would
        // still pass the check of its final height.
        float highest = float.MinValue, lowest = float.MaxValue;
        for (int i = 0; i < 240; i++)
        {
            host.Step();
            highest = MathF.Max(highest, camPos.Y);
            lowest = MathF.Min(lowest, camPos.Y);
        }
        Assert.Equal(followed, move.m_targetY, 4);
        Assert.Equal(followed + 1, camPos.Y, 2);
        // When the followed ground stays at 2 the camera must stay at 3 all the time, with 0.001
        // left for rounding.
        if (followed == 2f) Assert.True(highest <= 3.001f, $"the camera rose to {highest}");
    }

    [Fact]
    public void A_drop_takes_effect_on_the_next_frame()
    {
        var t = Target(0, 2);
        Settle();
        t.position = new Vector3(0, 1, 0);
        host.Step();
        Assert.Equal(1f, move.m_targetY);
        // The followed height changes in one frame, but the camera is smoothed, so it is just
        // asked to be on its way down.
        Assert.True(camPos.Y < 3f);
    }

    [Theory]
    // a level 40 × 20: the target's point → where the view's centre settles
    [InlineData(20f, 10f, 20f, 11f)]
    [InlineData(1f, 10f, HALF_WIDTH, 11f)] // the left edge holds the view
    [InlineData(39f, 10f, 40f - HALF_WIDTH, 11f)]
    [InlineData(20f, 0.5f, 20f, 5f)] // the floor holds it
    [InlineData(20f, 18f, 20f, 15f)] // the ceiling holds it
    [InlineData(0.5f, 0.5f, HALF_WIDTH, 5f)]
    public void Borders_found_by_ray_casts_keep_the_view_inside_the_level(float tx, float ty, float x, float y)
    {
        Level(40, 20);
        cam.transform.position = new Vector3(20, 10, -10);
        Target(tx, ty);
        Settle();
        Assert.Equal(x, camPos.X, 2);
        Assert.Equal(y, camPos.Y, 2);
        // The locks bound the view's centre, so they lie half a view inside the walls: 5 and 15 in
        // a level 20 high. A target at y 18 asks for 19 and gets 15; one at 0.5 asks for 1.5 and
        // gets 5.
        Assert.Equal(HALF_WIDTH, move.m_lockMinX, 3);
        Assert.Equal(40 - HALF_WIDTH, move.m_lockMaxX, 3);
        Assert.Equal(5f, move.m_lockMinY, 3);
        Assert.Equal(15f, move.m_lockMaxY, 3);
    }

    [Fact]
    public void Without_a_border_one_way_the_camera_is_free_that_way()
    {
        // The wall's inner face is at x = 0, so the view's centre can come no closer than half a
        // view width.
        Border(-0.5f, -50, 0.5f, 100);
        Target(1, 0);
        Settle();
        Assert.Equal(HALF_WIDTH, camPos.X, 2);

        move.m_target!.position = new Vector3(500, 0, 0);
        Settle();
        Assert.Equal(500, camPos.X, 1);
        // Sides without a border keep the extreme float values, which hold nothing back, so the
        // same clamping works for them.
        Assert.Equal(float.MaxValue, move.m_lockMaxX);
        Assert.Equal(float.MinValue, move.m_lockMinY);
        Assert.Equal(float.MaxValue, move.m_lockMaxY);
    }

    [Theory]
    // a level 10 wide, narrower than the 17.8-wide view: the bounds cross
    [InlineData(3f, HALF_WIDTH)] // left of lockMinX: lockMinX
    [InlineData(9.5f, 10f - HALF_WIDTH)] // right of it: lockMaxX
    public void In_a_level_narrower_than_the_view_the_crossed_bounds_pick_the_side(float tx, float x)
    {
        Level(10, 20);
        cam.transform.position = new Vector3(5, 10, -10);
        Target(tx, 10);
        Settle();
        // In a level 10 wide the lower bound is about 8.9 and the upper about 1.1. A target at 3
        // is below the lower bound and gets 8.9; one at 9.5 is not, but is above the upper bound
        // and gets 1.1.
        Assert.True(move.m_lockMinX > move.m_lockMaxX);
        Assert.Equal(x, camPos.X, 2);
    }

    [Fact]
    public void In_a_level_lower_than_the_view_the_ceiling_bound_wins_and_the_view_stays_put()
    {
        // 8.5 high like the first meadow, seen zoomed out 20 high: the view hangs from the ceiling.
        Level(30, 8.5f);
        cam.transform.position = new Vector3(12, 3.5f, -10);
        Target(12, 2);
        GameController.ZoomCamera(2, 0.5f);
        Settle(6);
        // Zoomed out, half the view is 10 high. The floor would ask for a centre of at least 10
        // and the ceiling for at most -1.5, and the ceiling wins.
        Assert.Equal(8.5f - 10f, camPos.Y, 2);
        // Five more seconds show that the crossed bounds do not make the view swing between them.
        host.StepSeconds(5);
        Assert.Equal(8.5f - 10f, camPos.Y, 2);
    }

    [Fact]
    public void After_the_finish_the_camera_holds_where_the_character_was()
    {
        MainModel.InitGameInfo();
        var t = Target(4, 2);
        Settle();
        // Moved without a frame in between, so the finish point must be read from the target
        // during the call. The point passed to Finish, (100, 100), is far off to show that the
        // camera does not use it.
        t.position = new Vector3(8, 2, 0);
        GameController.Finish(new Vector3(100, 100, 0));
        Assert.True(move.m_stop);
        Assert.Equal(new Vector2(8, 2), move.m_finishPoint);
        t.position = new Vector3(30, 2, 0);
        Settle();
        Assert.Equal(8, camPos.X, 2);
    }

    [Fact]
    public void A_revive_follows_the_save_point_height_and_hands_out_the_heart_half_a_second_later()
    {
        MainModel.InitGameInfo();
        // The character to revive decides which save point is used, so the height of 12 and the
        // heart's place both come from the Pig's point.
        MainModel.playerRevive = PlayerType.Pig;
        MainModel.savePointPig = new Vector2(7, 12);
        var hearts = new List<Vector2>();
        GameController.buffHeartEvent += hearts.Add;
        Target(0, 2);
        host.Step();

        GameController.Rivive();
        Assert.Equal(12f, move.m_targetY);
        // 0.45 s and then 0.1 s bracket the half second without relying on an exact frame. The
        // further second below shows that the heart is handed out once.
        host.StepSeconds(0.45f);
        Assert.Empty(hearts);
        host.StepSeconds(0.1f);
        Assert.Equal([new Vector2(7, 12)], hearts);
        host.StepSeconds(1);
        Assert.Single(hearts);
    }

    [Fact]
    public void A_shake_turns_the_camera_briefly_and_leaves_it_level_even_when_shakes_overlap()
    {
        Target(0, 2);
        host.Step();
        GameController.ShakeCamera();
        float widest = 0;
        // Samples the largest tilt over six frames, as a single frame could catch the camera near
        // level. The lower limit proves that it turned at all.
        for (int i = 0; i < 6; i++)
        {
            host.Step();
            widest = MathF.Max(widest, MathF.Abs(cam.transform.rotation));
        }
        Assert.InRange(widest, 0.05f, 1.001f);
        GameController.ShakeCamera();
        host.Step(3);
        // Starts while the previous shake is still running. If the new one took the current tilt
        // as its resting angle, the camera would stay crooked, so the final rotation must be
        // exactly 0.
        GameController.ShakeCamera();
        host.StepSeconds(0.3f);
        Assert.Equal(0f, cam.transform.rotation);
    }

    [Fact]
    public void The_camera_stops_listening_to_the_hub_when_destroyed()
    {
        var t = Target(0, 2);
        Settle();
        EngineObject.Destroy(move);
        // Gives the destruction a frame to take effect before the hub is called.
        host.Step();
        GameController.UpdateCameraTarget(new GameObject("other").transform);
        GameController.ZoomCamera(2, 0.1f);
        GameController.ShakeCamera();
        t.position = new Vector3(10, 2, 0);
        host.StepSeconds(1);
        Assert.Equal(0, camPos.X, 2);
        // Zoom and rotation still have their starting values and the camera is still over the old
        // target, so neither the hub calls nor the moved target reached the destroyed movement.
        Assert.Equal(5f, cam.orthographicSize);
        Assert.Equal(0f, cam.transform.rotation);
    }
}
