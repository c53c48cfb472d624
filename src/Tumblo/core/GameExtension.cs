using Tumblo.Engine.Animation;

namespace Tumblo.Core;

/// <summary>Skin switching for the characters' and figures' skeletal animations.</summary>
public static class GameExtension
{
    public const string COMBINED_SKIN = "new-skin";

    /// <summary>A figure in the interface: combine the data's skin into a new skin, reset to the setup pose, re-apply the state.</summary>
    public static void SetSkin(SkeletonGraphic? graphic, string skinName)
    {
        if (graphic is null || graphic.skeletonDataAsset is null) return;
        Apply(graphic.Skeleton, graphic.AnimationState, skinName);
    }

    /// <summary>The same for a figure in the world (levels).</summary>
    public static void SetSkin(SkeletonAnimation? animation, string skinName)
    {
        if (animation is null || animation.skeletonDataAsset is null) return;
        Apply(animation.Skeleton, animation.AnimationState, skinName);
    }

    static void Apply(Skeleton skeleton, AnimationState state, string skinName)
    {
        // A name the data lacks leaves the combined skin empty: the bare figure is drawn.
        var skin = new Skin(COMBINED_SKIN);
        skin.AddSkin(skeleton.data.FindSkin(skinName));
        skeleton.SetSkin(skin);
        skeleton.SetSlotsToSetupPose();
        state.Apply(skeleton);
    }
}
