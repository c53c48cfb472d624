using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;

namespace Tumblo.Play;

/// <summary>
/// Builds the level's background: a root hanging under the camera (so it stays in view as the
/// camera climbs and zooms) with the far, middle and near layers, each on its own share of parallax.
/// </summary>
public static class LevelBackground
{
    public const string SORTING_LAYER = "Background";
    public const string ROOT_NAME = "Background";

    /// <summary>Share of the camera's motion each layer follows, far to near.</summary>
    public static readonly float[] PARALLAX = { 0.85f, 0.6f, 0.35f };

    static readonly string[] s_names = { "far", "middle", "near" };

    public static Transform Create(Camera cam)
    {
        var root = new GameObject(ROOT_NAME).transform;
        root.SetParent(cam.transform, false);
        root.localPosition = Vector3.Zero;
        int sorting = SortingLayer.AddBelowDefault(SORTING_LAYER);
        for (int depth = 0; depth < 3; depth++)
        {
            var go = new GameObject(s_names[depth]);
            go.transform.SetParent(root, false);
            // The far layer is shown at twice its tile, and the zoom stretches it from there.
            go.transform.localScale = depth == BackgroundArt.FAR ? new Vector3(2f, 2f, 1f) : Vector3.One;
            var layer = go.AddComponent<BackgroundLayer>();
            layer.m_depth = depth;
            layer.m_size = BackgroundArt.SizeOf(depth);
            layer.sortingLayerID = sorting;
            layer.sortingOrder = depth;
            var parallax = go.AddComponent<BackgroundParallax>();
            parallax.m_parallaxEffect = PARALLAX[depth];
            parallax.m_camera = cam.gameObject;
        }
        return root;
    }
}
