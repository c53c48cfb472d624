using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Animation;

namespace Tumblo.Play;

// Stand-in until the real figures land on this branch.
public static class CharacterFigures
{
    public const string LAND = "land";
    static readonly FigureKind?[] s_kinds = new FigureKind?[3];

    public static float Radius(PlayerType type) => type switch { PlayerType.Pig => 0.42f, PlayerType.Chick => 0.34f, _ => 0.5f };

    public static FigureKind Kind(PlayerType type)
    {
        int i = (int)type;
        if (s_kinds[i] is { } k) return k;
        float r = Radius(type);
        k = new FigureKind("character-" + type, new Vector2(2 * r, 2 * r), (p, in pose) =>
        {
            int skin = int.TryParse(pose.skin, out var s) ? s : 1;
            p.PushTransform(Matrix3x2.CreateScale(r) * Matrix3x2.CreateTranslation(0, -r));
            CharacterArt.Draw(p, type, skin);
            p.PopTransform();
        });
        foreach (var (name, d) in new[] { ("idle", 1f), ("run", 0.6f), ("push", 0.6f), ("jump_up", 0.25f), ("air_on", 0.6f), ("hit", 0.5f), ("win_1", 0.8f), ("win_2", 0.8f), ("win_3", 0.8f), ("dance", 0.8f), ("door", 0.8f), ("chuicong", 1f), ("unlock_key", 1f), (LAND, 0.15f) })
            k.AddAnimation(name, d);
        for (int s = 1; s <= 11; s++) k.AddSkin(s.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return s_kinds[i] = k;
    }
}
