/*
 * Paints the two scenery layers by walking the tiles that overlap the view and, inside a tile, a
 * fixed number of equal slots with one prop in each. Hash receives the slot number and a constant
 * but not the tile number, so the same props repeat from tile to tile and nothing has to be stored
 * between frames. The pass flags split the work: Still draws land and solid props, Live draws the
 * glows and the cave's hanging rock. Land comes before the props, which take their height from the
 * same ridge.
 */
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;
using static Tumblo.Play.BackgroundArt;

namespace Tumblo.Play;

/// <summary>
/// The middle (trees, cacti, pines, rock pillars) and near (bushes, stones, drifts, mushrooms)
/// layers of each theme: a band of land, then props standing on its line.
/// </summary>
public static class BackgroundScenery
{
    static readonly BackgroundRidge MIDDLE_LAND = new(-2.75f, 0.14f, 2, 0.8f, 0.07f, 5, 2.3f, 0.03f, 11, 0.1f);
    static readonly BackgroundRidge NEAR_LAND = new(-2.3f, 0.1f, 3, 1.9f, 0.05f, 7, 0.4f, 0.02f, 13, 1.2f);

    public static void DrawMiddle(IPainter p, LevelTheme theme, BackgroundPalette pal, Rect vis, Pass pass)
    {
        float L = MIDDLE_SIZE.X;
        var land = MIDDLE_LAND;
        // The flags are tested separately, so one call may carry both; a glow is then painted
        // before its prop and lies behind it.
        bool still = (pass & Pass.Still) != 0, live = (pass & Pass.Live) != 0;
        if (theme == LevelTheme.Cave && live)
            for (int n = FirstTile(vis, L, 2f), last = LastTile(vis, L, 2f); n <= last; n++)
                for (int k = 0; k < 8; k++)
                {
                    // Teeth of rock hang from the roof just above the view.
                    float x = n * L - L * 0.5f + (k + Hash(k, 141)) * L / 8f;
                    BackgroundProps.Stalactite(p, x, vis.yMax + 0.1f, 0.35f + 0.3f * Hash(k, 142), 1.0f + 1.6f * Hash(k, 143), pal.middleTrunk);
                }
        if (still) Ridge(p, vis, L, land, pal.middleGround, Lighter(pal.middleGround, 0.14f), 0.08f);
        // Outside the cave a live-only call has nothing to draw, so it skips the tile loop.
        if (!still && theme != LevelTheme.Cave) return;

        // The count also sets the slot width L / count, so changing it moves the theme's props as
        // well as adding or removing some.
        int count = theme switch { LevelTheme.Desert => 6, LevelTheme.Snow => 9, LevelTheme.Cave => 7, _ => 8 };
        for (int n = FirstTile(vis, L, 2.5f), last = LastTile(vis, L, 2.5f); n <= last; n++)
            for (int k = 0; k < count; k++)
            {
                // For hashes from 0 to 1 the prop stays between 0.15 and 0.85 of its slot, which
                // leaves at least 0.3 of a slot between neighbours, across tile seams too. With 8
                // slots, k = 0 and a hash of 0.5, it stands L / 16 from the tile's left edge.
                float x = n * L - L * 0.5f + (k + 0.15f + 0.7f * Hash(k, 101)) * L / count;
                // x is the prop's anchor, so the margin keeps props whose sides still reach into
                // view. It must not exceed the margin given to FirstTile and LastTile, or props in
                // unvisited tiles would be missed.
                if (x < vis.xMin - 2.5f || x > vis.xMax + 2.5f) continue;
                // Sunk slightly below the ridge line, so a base does not hover where the land
                // slopes.
                float y = land.At(x, L) - 0.05f;
                // h sets the size and v picks the kind; separate salts keep the two from varying
                // together.
                float h = Hash(k, 102), v = Hash(k, 103);
                // The cave's crystals glow softly over the rock behind them.
                if (live && theme == LevelTheme.Cave && v >= 0.65f) BackgroundProps.Glow(p, new Vector2(x, y + 0.5f * (0.6f + 0.5f * h)), 0f, pal.middleAccent, Fade(pal.middleAccent, 0.1f), 1.1f * (0.6f + 0.5f * h));
                if (!still) continue;
                switch (theme)
                {
                    case LevelTheme.Desert:
                        if (v < 0.6f)
                        {
                            // Mirrored now and then, so the arms do not all point the same way.
                            bool flip = Hash(k, 104) < 0.5f;
                            // Scaling about (x, y) leaves the prop on its spot: a point at x + 1
                            // lands at x - 1.
                            if (flip) p.PushTransform(Matrix3x2.CreateScale(-1f, 1f, new Vector2(x, y)));
                            BackgroundProps.Cactus(p, x, y, 1.3f + 0.9f * h, true, pal.middleLeaf, pal.middleLeafLight);
                            if (flip) p.PopTransform();
                        }
                        else BackgroundProps.Rock(p, x, y, 1.1f + 0.9f * h, 0.6f + 0.5f * h, pal.middleAccent);
                        break;
                    case LevelTheme.Snow:
                        BackgroundProps.Pine(p, x, y, 1.8f + 1.4f * h, pal.middleTrunk, pal.middleLeaf, pal.middleAccent);
                        break;
                    case LevelTheme.Cave:
                        // The 0.65 split and the crystal size 0.6 + 0.5 * h must match the glow
                        // above, or light would appear without crystals.
                        if (v < 0.65f) BackgroundProps.Stalagmite(p, x, y, 0.5f + 0.4f * h, 1.2f + 2.2f * h, pal.middleLeaf, pal.middleLeafLight);
                        else BackgroundProps.Crystals(p, x, y, 0.6f + 0.5f * h, pal.middleAccent);
                        break;
                    default:
                        if (v < 0.25f) BackgroundProps.Pine(p, x, y, 2.0f + 1.0f * h, pal.middleTrunk, Color.Lerp(pal.middleAccent, pal.skyBottom, 0.3f), Color.clear);
                        else BackgroundProps.Tree(p, x, y, 1.8f + 1.2f * h, v > 0.7f, pal.middleTrunk, pal.middleLeaf, pal.middleLeafLight);
                        break;
                }
            }
    }

    public static void DrawNear(IPainter p, LevelTheme theme, BackgroundPalette pal, Rect vis, Pass pass)
    {
        float L = NEAR_SIZE.X;
        var land = NEAR_LAND;
        bool still = (pass & Pass.Still) != 0, live = (pass & Pass.Live) != 0;
        if (still) Ridge(p, vis, L, land, pal.nearGround, Lighter(pal.nearGround, 0.14f), 0.08f);
        // Only the night's fireflies and the cave's glowing caps are live here.
        if (!still && theme is not (LevelTheme.Night or LevelTheme.Cave)) return;

        int count = theme == LevelTheme.Snow ? 8 : 10;
        for (int n = FirstTile(vis, L, 1.5f), last = LastTile(vis, L, 1.5f); n <= last; n++)
            for (int k = 0; k < count; k++)
            {
                // Looser than the middle layer: 0.1 to 0.9 of a slot, so neighbours may come
                // within 0.2 of a slot.
                float x = n * L - L * 0.5f + (k + 0.1f + 0.8f * Hash(k, 201)) * L / count;
                if (x < vis.xMin - 1.5f || x > vis.xMax + 1.5f) continue;
                float y = land.At(x, L) - 0.04f;
                float s = Hash(k, 202), v = Hash(k, 203);
                if (live)
                {
                    // Fireflies hover 1.1 to 1.4 above the prop's base, since v is below 0.5 here,
                    // and shift sideways by up to 0.2.
                    if (theme == LevelTheme.Night && v < 0.5f)
                        BackgroundProps.Glow(p, new Vector2(x + 0.4f * (s - 0.5f), y + 1.1f + 0.6f * v), 0.045f, pal.nearGlow, Fade(pal.nearGlow, 0.22f));
                    else if (theme == LevelTheme.Cave && v >= 0.5f)
                        BackgroundProps.Glow(p, new Vector2(x, y + 0.8f * (0.35f + 0.3f * s)), 0f, pal.nearGlow, Fade(pal.nearGlow, 0.09f), 1.1f * (0.35f + 0.3f * s));
                }
                if (!still) continue;
                switch (theme)
                {
                    case LevelTheme.Desert:
                        // The thresholds are cumulative: v = 0.5 fails the first test and gives a
                        // shrub, v = 0.8 a cactus.
                        if (v < 0.4f) BackgroundProps.Rock(p, x, y, 0.6f + 0.5f * s, 0.35f + 0.25f * s, pal.nearLeafLight);
                        else if (v < 0.75f) BackgroundProps.Shrub(p, x, y, 0.5f + 0.4f * s, pal.nearLeaf);
                        else BackgroundProps.Cactus(p, x, y, 0.8f + 0.4f * s, true, CharacterArt.Darker(pal.middleLeaf, 0.92f), pal.middleLeafLight, pal.nearAccent);
                        break;
                    case LevelTheme.Snow:
                        if (v < 0.7f) BackgroundProps.Bush(p, x, y, 0.8f + 0.6f * s, pal.nearLeaf, pal.nearLeafLight);
                        else BackgroundProps.Pine(p, x, y, 0.9f + 0.5f * s, pal.middleTrunk, CharacterArt.Darker(pal.middleLeaf, 0.95f), pal.nearLeafLight);
                        break;
                    case LevelTheme.Cave:
                        // The 0.5 split mirrors the live branch, which lights mushrooms only and
                        // places the glow at 0.8 of their size.
                        if (v < 0.5f) BackgroundProps.Rock(p, x, y, 0.8f + 0.7f * s, 0.5f + 0.4f * s, pal.nearLeaf);
                        else BackgroundProps.Mushroom(p, x, y, 0.35f + 0.3f * s, pal.nearLeafLight, pal.nearAccent, pal.nearGlow);
                        break;
                    default:
                        BackgroundProps.Bush(p, x, y, 0.7f + 0.6f * s, pal.nearLeaf, pal.nearLeafLight);
                        // Painted over the bush at the same scale: v below 0.3 gives accent
                        // flowers, 0.3 to 0.55 white ones, and above that the bush stays bare.
                        if (theme != LevelTheme.Night && v < 0.55f) BackgroundProps.Flowers(p, x, y, 0.7f + 0.6f * s, v < 0.3f ? pal.nearAccent : Color.white, pal.nearGlow, k);
                        break;
                }
            }
    }

    /// <summary>
    /// Both ends of the range are inclusive; a loop must pass the same margin here and to LastTile.
    /// </summary>
    static int FirstTile(Rect vis, float L, float margin)
    {
        TileRange(vis, L, margin, out int n0, out _);
        return n0;
    }

    static int LastTile(Rect vis, float L, float margin)
    {
        TileRange(vis, L, margin, out _, out int n1);
        return n1;
    }
}
