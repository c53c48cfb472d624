/*
 * Checks that GameExtension.SetSkin changes a figure's skin without disturbing the animation it is
 * playing, and that it leaves a component alone when there is no figure to dress. The tests build
 * components on game objects under a HeadlessHost made for each test, step it to move the
 * animation on, and compare the skeleton's skin and pose before and after the call.
 */
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Animation;
using Tumblo.Engine.Core;
using Tumblo.Engine.Hosting;

namespace Tumblo.Tests.Core;

public sealed class GameExtensionTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    static FigureKind Ball()
    {
        var kind = new FigureKind("ball", Vector2.One, (_, in _) => { });
        kind.AddAnimation("run", 1f);
        // The skins are "1" to "11", so asking for "12" misses by one and must give an empty
        // combined skin.
        for (int s = 1; s <= 11; s++) kind.AddSkin(s.ToString());
        return kind;
    }

    [Theory]
    [InlineData("4", "4")]
    [InlineData("12", "")]
    public void Set_skin_shows_the_new_skin_at_once_in_the_running_pose(string asked, string shown)
    {
        var figure = new GameObject("cow").AddComponent<SkeletonAnimation>();
        figure.skeletonDataAsset = Ball();
        figure.AnimationState.SetAnimation(0, "run", true);
        GameExtension.SetSkin(figure, "1");
        host.Step(30);
        // Taken after 30 steps so that a restarted animation would show as a different time; no
        // step follows before the second pose.
        float time = figure.Skeleton.GetPose(Color.white, Matrix3x2.Identity).time;

        GameExtension.SetSkin(figure, asked);

        var pose = figure.Skeleton.GetPose(Color.white, Matrix3x2.Identity);
        Assert.Equal(GameExtension.COMBINED_SKIN, figure.Skeleton.skin!.name);
        Assert.Equal(shown, pose.skin);
        Assert.Equal(shown.Length == 0, figure.Skeleton.skin.isEmpty);
        Assert.Equal("run", pose.animation);
        Assert.Equal(time, pose.time, 3);
    }

    [Fact]
    public void Set_skin_without_a_figure_does_nothing()
    {
        GameExtension.SetSkin((SkeletonAnimation?)null, "2");
        GameExtension.SetSkin((SkeletonGraphic?)null, "2");

        // Components whose figure kind is not set yet keep the skin they had, not a combined one.
        var world = new GameObject("bare").AddComponent<SkeletonAnimation>();
        var ui = new GameObject("empty").AddComponent<SkeletonGraphic>();
        world.Skeleton.SetSkin("3");
        ui.Skeleton.SetSkin("3");
        var worldSkin = world.Skeleton.skin;
        var uiSkin = ui.Skeleton.skin;

        GameExtension.SetSkin(world, "2");
        GameExtension.SetSkin(ui, "2");

        // Compared by reference: a newly built skin with the same name would fail here.
        Assert.Same(worldSkin, world.Skeleton.skin);
        Assert.Same(uiSkin, ui.Skeleton.skin);
        Assert.Equal("3", world.Skeleton.skin!.name);
        Assert.Equal("3", ui.Skeleton.skin!.name);
    }
}
