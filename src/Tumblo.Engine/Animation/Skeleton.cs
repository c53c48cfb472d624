using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Platform;

namespace Tumblo.Engine.Animation;

/// <summary>
/// A figure's drawable state: its kind, its skin, its tint and flip, and the pose the animation state
/// last applied (animation and time per track). The drawer draws exactly this.
/// </summary>
public sealed class Skeleton
{
    const int MAX_TRACKS = 8;

    readonly FigureAnimation?[] m_poseAnimation = new FigureAnimation?[MAX_TRACKS];
    readonly float[] m_poseTime = new float[MAX_TRACKS];

    public FigureKind data { get; }
    public Skin? skin { get; private set; }
    public Color color { get; set; } = Color.white;

    /// <summary>−1 mirrors the figure (it faces left).</summary>
    public float scaleX { get; set; } = 1f;
    public float scaleY { get; set; } = 1f;

    public Skeleton(FigureKind data) => this.data = data;

    /// <summary>The kind's data skin of that name; null when it has none.</summary>
    public Skin? FindSkin(string skinName) => data.FindSkin(skinName);

    public void SetSkin(Skin? newSkin) => skin = newSkin;

    /// <summary>Sets the data skin of that name; an unknown name leaves an empty skin (the bare figure).</summary>
    public void SetSkin(string skinName)
    {
        var s = data.FindSkin(skinName);
        if (s is null)
        {
            Log.Warn($"=========ANIMATION: figure \"{data.name}\" has no skin \"{skinName}\"");
            s = new Skin(skinName);
        }
        skin = s;
    }

    /// <summary>Back to the setup pose: no animation shows until the state is applied again.</summary>
    public void SetSlotsToSetupPose()
    {
        Array.Clear(m_poseAnimation);
        Array.Clear(m_poseTime);
    }

    public void SetToSetupPose()
    {
        SetSlotsToSetupPose();
        color = Color.white;
    }

    internal void SetTrackPose(int track, FigureAnimation animation, float time)
    {
        if ((uint)track >= MAX_TRACKS) return;
        m_poseAnimation[track] = animation;
        m_poseTime[track] = time;
    }

    public string PoseAnimation(int track) => (uint)track < MAX_TRACKS ? m_poseAnimation[track]?.name ?? string.Empty : string.Empty;

    public float PoseTime(int track) => (uint)track < MAX_TRACKS ? m_poseTime[track] : 0f;

    /// <summary>The pose for the drawer: the lowest posed track as the body, the highest other one over it.</summary>
    public FigurePose GetPose(Color tint, Matrix3x2 transform)
    {
        int lo = -1, hi = -1;
        for (int i = 0; i < MAX_TRACKS; i++)
        {
            if (m_poseAnimation[i] is null || m_poseAnimation[i]!.isMissing) continue;
            if (lo < 0) lo = i;
            else hi = i;
        }
        var body = lo >= 0 ? m_poseAnimation[lo] : null;
        var over = hi >= 0 ? m_poseAnimation[hi] : null;
        return new FigurePose
        {
            animation = body?.name ?? string.Empty,
            time = lo >= 0 ? m_poseTime[lo] : 0,
            duration = body?.duration ?? 0,
            overlayAnimation = over?.name ?? string.Empty,
            overlayTime = hi >= 0 ? m_poseTime[hi] : 0,
            skin = skin?.primaryName ?? string.Empty,
            combinedSkin = skin,
            tint = color * tint,
            transform = transform,
        };
    }
}
