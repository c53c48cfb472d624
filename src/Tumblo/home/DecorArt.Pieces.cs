/*
 * Paints the decoration pieces of the room from plain shapes: floor pieces, left and right wall
 * pieces, and paintings. Each method takes the target rectangle and an index, and its switch draws
 * one piece per call. Shapes go down back to front, so the order of the calls decides what covers
 * what. Most sizes are fractions of the rectangle, so a piece scales with it, while a few line
 * widths and corner sizes are fixed numbers. No state is kept between calls.
 */
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;
using Tumblo.Play;

namespace Tumblo.Home;

public static partial class DecorArt
{
    // ---- floor pieces: plant, lamp, toy chest, armchair, aquarium, rocket ----

    static void Floor(IPainter p, Rect r, int i)
    {
        // The ground shadow comes before the switch so that every floor piece stands on top of it.
        p.FillEllipse(At(r, 0.5f, 0.96f), new Vector2(r.width * 0.36f, r.height * 0.04f), 0, new Color(0, 0, 0, 0.18f));
        switch (i)
        {
            case 0: // potted plant
                for (int k = 0; k < 5; k++)
                {
                    // The five leaves point at 1.1, 1.3, 1.5, 1.7 and 1.9 times pi. The sine is
                    // negative at all of them and y grows downward, so the leaves fan out above
                    // the centre, the third straight up.
                    float a = MathF.PI * (1.1f + 0.2f * k);
                    var c = At(r, 0.5f, 0.5f) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r.width * 0.22f;
                    p.FillEllipse(c, new Vector2(r.width * 0.16f, r.width * 0.08f), a * 180 / MathF.PI, D(H(0x5BC95B)));
                    // The same ellipse again, smaller by 0.03 and 0.025 of the width, leaves the
                    // first one showing as a rim.
                    p.FillEllipse(c, new Vector2(r.width * 0.13f, r.width * 0.055f), a * 180 / MathF.PI, H(0x5BC95B));
                }
                // The pot is painted after the leaves and hides their lower ends.
                Blob(p, Part(r, 0.3f, 0.6f, 0.4f, 0.36f), r.width * 0.06f, H(0xE07B53));
                break;
            case 1: // floor lamp
                p.FillRect(Part(r, 0.47f, 0.3f, 0.06f, 0.62f), H(0x6B5B8C));
                Blob(p, Part(r, 0.32f, 0.88f, 0.36f, 0.08f), r.width * 0.03f, H(0x6B5B8C));
                // The translucent glow lies over the pole but under the shade, which is painted
                // next.
                p.FillCircle(At(r, 0.5f, 0.3f), r.width * 0.34f, H(0xFFF3B0).WithAlpha(0.35f));
                Span<Vector2> shade = [At(r, 0.32f, 0.08f), At(r, 0.68f, 0.08f), At(r, 0.8f, 0.34f), At(r, 0.2f, 0.34f)];
                p.FillPolygon(shade, D(H(0xFFD166)));
                // Each corner sits 0.03 to 0.05 inside the outer shade, so the first polygon
                // remains visible as an outline.
                Span<Vector2> inner = [At(r, 0.35f, 0.11f), At(r, 0.65f, 0.11f), At(r, 0.75f, 0.31f), At(r, 0.25f, 0.31f)];
                p.FillPolygon(inner, H(0xFFD166));
                break;
            case 2: // toy chest with a star
                Blob(p, Part(r, 0.1f, 0.5f, 0.8f, 0.46f), r.width * 0.06f, H(0x4AA8F0));
                // The lid is wider than the chest, 0.88 against 0.8, and is painted over its top
                // edge.
                Blob(p, Part(r, 0.06f, 0.42f, 0.88f, 0.16f), r.width * 0.06f, H(0x2F7FC1));
                CharacterArt.Star(p, At(r, 0.5f, 0.74f), r.width * 0.12f, H(0xFFD23F));
                Disc(p, At(r, 0.3f, 0.36f), r.width * 0.09f, H(0xEF5A5A));
                break;
            case 3: // armchair
                Blob(p, Part(r, 0.14f, 0.28f, 0.72f, 0.5f), r.width * 0.16f, H(0xF06BA8));
                // The arms use a shade of the back's own pink, otherwise they would merge with it
                // where they overlap.
                Blob(p, Part(r, 0.06f, 0.52f, 0.2f, 0.36f), r.width * 0.08f, CharacterArt.Darker(H(0xF06BA8), 0.9f));
                Blob(p, Part(r, 0.74f, 0.52f, 0.2f, 0.36f), r.width * 0.08f, CharacterArt.Darker(H(0xF06BA8), 0.9f));
                // The seat starts at 0.22 while the left arm ends at 0.06 + 0.2 = 0.26, so it must
                // follow the arms to lie over their inner edges.
                Blob(p, Part(r, 0.22f, 0.62f, 0.56f, 0.22f), r.width * 0.08f, H(0xFFB3D1));
                p.FillRect(Part(r, 0.16f, 0.88f, 0.06f, 0.08f), H(0x8B5A3C));
                p.FillRect(Part(r, 0.78f, 0.88f, 0.06f, 0.08f), H(0x8B5A3C));
                break;
            case 4: // aquarium on a stand
                p.FillRect(Part(r, 0.2f, 0.72f, 0.6f, 0.24f), H(0x8B5A3C));
                // The tank ends at 0.3 + 0.44 = 0.74, just past the top of the stand at 0.72,
                // which leaves no gap between them.
                Blob(p, Part(r, 0.08f, 0.3f, 0.84f, 0.44f), r.width * 0.05f, H(0x8FD3F4));
                p.FillRect(Part(r, 0.12f, 0.62f, 0.76f, 0.08f), H(0xF4D58D));
                p.FillEllipse(At(r, 0.4f, 0.48f), new Vector2(r.width * 0.09f, r.width * 0.05f), 0, H(0xFFA53D));
                // The tail begins at 0.47, inside the body's right end at 0.4 + 0.09 = 0.49, so
                // the two orange shapes join.
                Span<Vector2> tail = [At(r, 0.47f, 0.48f), At(r, 0.55f, 0.43f), At(r, 0.55f, 0.53f)];
                p.FillPolygon(tail, H(0xFFA53D));
                p.StrokeCircle(At(r, 0.66f, 0.4f), r.width * 0.025f, 2, H(0xFFFFFF));
                break;
            // Any index outside 0 to 4 also ends here.
            default: // toy rocket
                Blob(p, Part(r, 0.34f, 0.12f, 0.32f, 0.66f), r.width * 0.16f, H(0xFFFFFF));
                Disc(p, At(r, 0.5f, 0.38f), r.width * 0.08f, H(0x4AA8F0));
                Span<Vector2> finL = [At(r, 0.34f, 0.55f), At(r, 0.18f, 0.86f), At(r, 0.36f, 0.78f)];
                // Mirrors the left fin about the middle: each x is 1 minus its partner, such as
                // 0.18 and 0.82. Move both together.
                Span<Vector2> finR = [At(r, 0.66f, 0.55f), At(r, 0.82f, 0.86f), At(r, 0.64f, 0.78f)];
                p.FillPolygon(finL, H(0xEF5A5A));
                p.FillPolygon(finR, H(0xEF5A5A));
                p.FillEllipse(At(r, 0.5f, 0.86f), new Vector2(r.width * 0.07f, r.height * 0.07f), 0, H(0xFFA53D));
                break;
        }
    }

    // ---- wall pieces, left: clock, plant shelf, round mirror, star garland, wall lamp ----

    static void Left(IPainter p, Rect r, int i)
    {
        switch (i)
        {
            case 0:
                Disc(p, At(r, 0.5f, 0.5f), r.width * 0.42f, H(0xFFA53D));
                // The white face covers all but a ring of the disc, and the hands need to come
                // after it.
                p.FillCircle(At(r, 0.5f, 0.5f), r.width * 0.32f, H(0xFFFFFF));
                p.Line(At(r, 0.5f, 0.5f), At(r, 0.5f, 0.3f), r.width * 0.04f, H(0x3A2E4D));
                p.Line(At(r, 0.5f, 0.5f), At(r, 0.65f, 0.56f), r.width * 0.04f, H(0x3A2E4D));
                break;
            case 1:
                Blob(p, Part(r, 0.05f, 0.7f, 0.9f, 0.1f), r.width * 0.03f, H(0xC58B5A));
                Blob(p, Part(r, 0.3f, 0.48f, 0.4f, 0.24f), r.width * 0.05f, H(0x4AA8F0));
                // The leaves stand at 0.35, 0.5 and 0.65, turned by -30, 0 and 30 degrees, so the
                // outer two lean away from the middle one.
                for (int k = 0; k < 3; k++) p.FillEllipse(At(r, 0.35f + 0.15f * k, 0.4f), new Vector2(r.width * 0.08f, r.width * 0.14f), -30 + 30 * k, H(0x5BC95B));
                break;
            case 2:
                Disc(p, At(r, 0.5f, 0.5f), r.width * 0.44f, H(0xF2B632));
                p.FillCircle(At(r, 0.5f, 0.5f), r.width * 0.34f, H(0xCDEBFA));
                p.Line(At(r, 0.35f, 0.4f), At(r, 0.5f, 0.28f), r.width * 0.05f, H(0xFFFFFF).WithAlpha(0.8f));
                break;
            case 3:
                for (int k = 0; k < 5; k++)
                {
                    // The sine makes the garland wave: the heights for k = 0 to 4 are about 0.40,
                    // 0.52, 0.46, 0.32 and 0.29.
                    var c = At(r, 0.1f + 0.2f * k, 0.4f + 0.12f * MathF.Sin(k * 1.3f));
                    // The string runs back to the previous star, whose place is worked out again
                    // with k - 1. A change to the formula above has to be made here too, or the
                    // strings miss the stars.
                    if (k > 0) p.Line(At(r, 0.1f + 0.2f * (k - 1), 0.4f + 0.12f * MathF.Sin((k - 1) * 1.3f)), c, 2, H(0x6B5B8C));
                    CharacterArt.Star(p, c, r.width * 0.08f, H(k % 2 == 0 ? 0xFFD23Fu : 0xF06BA8u));
                }
                break;
            default:
                p.FillCircle(At(r, 0.5f, 0.5f), r.width * 0.45f, H(0xFFF3B0).WithAlpha(0.35f));
                Blob(p, Part(r, 0.44f, 0.5f, 0.12f, 0.3f), r.width * 0.04f, H(0x6B5B8C));
                Disc(p, At(r, 0.5f, 0.42f), r.width * 0.2f, H(0xFFD166));
                break;
        }
    }

    // ---- wall pieces, right: bunting, book shelf, moon lamp, photo frame, balloons ----

    static void Right(IPainter p, Rect r, int i)
    {
        switch (i)
        {
            case 0:
                p.Line(At(r, 0, 0.2f), At(r, 1, 0.2f), 3, H(0x6B5B8C));
                for (int k = 0; k < 4; k++)
                {
                    // Flags are 0.2 wide and 0.24 apart, leaving gaps of 0.04; the last one ends
                    // at 0.96, within the line above.
                    Span<Vector2> flag = [At(r, 0.04f + 0.24f * k, 0.2f), At(r, 0.24f + 0.24f * k, 0.2f), At(r, 0.14f + 0.24f * k, 0.5f)];
                    // One colour per flag: a longer loop needs more entries here, or the index
                    // runs past the end.
                    ReadOnlySpan<uint> cs = [0xEF5A5A, 0xFFD23F, 0x5BC95B, 0x4AA8F0];
                    p.FillPolygon(flag, H(cs[k]));
                }
                break;
            case 1:
                Blob(p, Part(r, 0.05f, 0.7f, 0.9f, 0.1f), r.width * 0.03f, H(0xC58B5A));
                ReadOnlySpan<uint> books = [0xEF5A5A, 0x4AA8F0, 0xFFD23F, 0x5BC95B, 0x9B6BE0];
                // Odd books start 0.04 lower and are 0.04 shorter, so tops alternate between 0.38
                // and 0.42 while every book ends at 0.70, the top of the shelf.
                for (int k = 0; k < 5; k++) Blob(p, Part(r, 0.12f + 0.15f * k, 0.38f + 0.04f * (k % 2), 0.13f, 0.32f - 0.04f * (k % 2)), 3, H(books[k]));
                break;
            case 2:
                p.FillCircle(At(r, 0.5f, 0.5f), r.width * 0.45f, H(0xFFF3B0).WithAlpha(0.3f));
                Disc(p, At(r, 0.5f, 0.5f), r.width * 0.34f, H(0xFFE27A));
                // The two spots are a shade of the lamp's own yellow, so a change of that colour
                // belongs in all three calls.
                p.FillCircle(At(r, 0.42f, 0.45f), r.width * 0.05f, CharacterArt.Darker(H(0xFFE27A), 0.85f));
                p.FillCircle(At(r, 0.58f, 0.6f), r.width * 0.04f, CharacterArt.Darker(H(0xFFE27A), 0.85f));
                break;
            case 3:
                Blob(p, Part(r, 0.12f, 0.15f, 0.76f, 0.7f), r.width * 0.05f, H(0xF06BA8));
                p.FillRect(Part(r, 0.22f, 0.25f, 0.56f, 0.5f), H(0xCDEBFA));
                Heart(p, At(r, 0.5f, 0.5f), r.width * 0.12f, H(0xEF5A5A));
                break;
            default:
                ReadOnlySpan<uint> balloons = [0xEF5A5A, 0x4AA8F0, 0xFFD23F];
                for (int k = 0; k < 3; k++)
                {
                    // The middle balloon hangs at 0.38, the outer two at 0.3.
                    var c = At(r, 0.3f + 0.2f * k, 0.3f + 0.08f * (k % 2));
                    // All strings meet at one point below. Each starts 0.14 of the width under the
                    // centre, inside the balloon's 0.17, and is painted first so the balloon hides
                    // its end.
                    p.Line(c + new Vector2(0, r.width * 0.14f), At(r, 0.5f, 0.92f), 2, H(0x6B5B8C));
                    p.FillEllipse(c, new Vector2(r.width * 0.14f, r.width * 0.17f), 0, D(H(balloons[k])));
                    p.FillEllipse(c, new Vector2(r.width * 0.12f, r.width * 0.15f), 0, H(balloons[k]));
                }
                break;
        }
    }

    // ---- paintings: a frame round a little picture ----

    static void Paint(IPainter p, Rect r, int i)
    {
        ReadOnlySpan<uint> frames = [0xC58B5A, 0xF2B632, 0x4AA8F0, 0xF06BA8, 0x6B5B8C];
        // The index is used here before the switch, so a value outside 0 to 4 throws; the default
        // case below therefore serves only 4.
        Blob(p, r.Inset(4), r.width * 0.05f, H(frames[i]));
        // The margin grows with the width while the frame's own inset stays 4: at width 200 it is
        // 18, leaving 14 of frame showing on each side.
        var pic = r.Inset(r.width * 0.09f);
        switch (i)
        {
            case 0: // hills and a sun
                p.FillGradientRect(pic, H(0x8FD3F4), H(0xE6F7FF));
                Disc(p, new Vector2(pic.x + pic.width * 0.75f, pic.y + pic.height * 0.3f), pic.height * 0.14f, H(0xFFD23F));
                p.FillEllipse(new Vector2(pic.x + pic.width * 0.3f, pic.yMax), new Vector2(pic.width * 0.45f, pic.height * 0.45f), 0, H(0x6CC644));
                p.FillEllipse(new Vector2(pic.x + pic.width * 0.8f, pic.yMax), new Vector2(pic.width * 0.4f, pic.height * 0.32f), 0, H(0x5BB33A));
                break;
            case 1: // the cow's portrait
                p.FillRect(pic, H(0xFFE0E0));
                // Scaling comes first and the move second, because the cow is drawn around the
                // origin; the other order would scale the offset as well.
                p.PushTransform(Matrix3x2.CreateScale(pic.height * 0.36f) * Matrix3x2.CreateTranslation(pic.center.X, pic.center.Y + pic.height * 0.06f));
                CharacterArt.Draw(p, Tumblo.Core.PlayerType.Cow, 1, shadow: false);
                // Balances the push, so later drawing does not inherit the portrait's scale and
                // position.
                p.PopTransform();
                break;
            case 2: // boat on the sea
                p.FillGradientRect(pic, H(0xBFE3F5), H(0x4AA8F0));
                p.FillRect(new Rect(pic.x, pic.y + pic.height * 0.65f, pic.width, pic.height * 0.35f), H(0x2F7FC1));
                // The hull spans 0.62 to 0.76 of the height and the sea starts at 0.65, so the
                // boat sits partly in the water.
                Span<Vector2> hull = [new(pic.x + pic.width * 0.3f, pic.y + pic.height * 0.62f), new(pic.x + pic.width * 0.7f, pic.y + pic.height * 0.62f), new(pic.x + pic.width * 0.62f, pic.y + pic.height * 0.76f), new(pic.x + pic.width * 0.38f, pic.y + pic.height * 0.76f)];
                p.FillPolygon(hull, H(0xEF5A5A));
                Span<Vector2> sail = [new(pic.x + pic.width * 0.5f, pic.y + pic.height * 0.18f), new(pic.x + pic.width * 0.5f, pic.y + pic.height * 0.58f), new(pic.x + pic.width * 0.7f, pic.y + pic.height * 0.58f)];
                p.FillPolygon(sail, H(0xFFFFFF));
                break;
            case 3: // flowers in a vase
                p.FillRect(pic, H(0xFFF6E4));
                for (int k = 0; k < 3; k++)
                {
                    var c = new Vector2(pic.x + pic.width * (0.32f + 0.18f * k), pic.y + pic.height * (0.3f + 0.06f * (k % 2)));
                    // The three stems run to one point at 0.7 of the height. That is inside the
                    // vase, which starts at 0.62 and is painted last to cover them.
                    p.Line(c, new Vector2(pic.center.X, pic.y + pic.height * 0.7f), 3, H(0x4CAF50));
                    Disc(p, c, pic.height * 0.1f, H(k == 1 ? 0xFFD23Fu : 0xF06BA8u));
                }
                Blob(p, new Rect(pic.x + pic.width * 0.38f, pic.y + pic.height * 0.62f, pic.width * 0.24f, pic.height * 0.32f), pic.width * 0.05f, H(0x4AA8F0));
                break;
            default: // night sky
                p.FillGradientRect(pic, H(0x1E2750), H(0x4B3F7A));
                Disc(p, new Vector2(pic.x + pic.width * 0.7f, pic.y + pic.height * 0.35f), pic.height * 0.16f, H(0xFFF3B0));
                // The remainder staggers the six stars: k = 0 to 5 gives 0, 1, 2, 3, 0, 1, so
                // their heights are 0.2, 0.3, 0.4, 0.5, 0.2 and 0.3 of the picture.
                for (int k = 0; k < 6; k++)
                    CharacterArt.Star(p, new Vector2(pic.x + pic.width * (0.1f + 0.15f * k), pic.y + pic.height * (0.2f + 0.1f * ((k * 5) % 4))), pic.height * 0.05f, H(0xFFE27A));
                break;
        }
    }
}
