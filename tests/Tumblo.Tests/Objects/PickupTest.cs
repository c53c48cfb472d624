using System.Globalization;
using Tumblo.Core;
using Tumblo.Engine.Audio;
using Tumblo.Engine.Core;
using Tumblo.Play;
using Tumblo.Tests.Play;
using Tumblo.Tests.Play.Input;

namespace Tumblo.Tests.Objects;

/// <summary>
/// A small level with the three characters standing on the floor (cow at x = 3, pig at x = 4,
/// chick at x = 12) and the pickups under test; the level hub's events and the sounds played are recorded.
/// </summary>
public abstract class PickupTest : InputTest
{
    public const float COW_X = 3f, PIG_X = 4f, CHICK_X = 12f;

    protected HubRecorder hub = null!;
    protected Dictionary<PlayerType, Player> players = null!;
    readonly List<string> m_sounds = new();
    readonly HashSet<AudioSource> m_heard = new();

    static readonly string[] s_clips =
    [
        GameConstant.AUDIO_EAT_COIN, GameConstant.AUDIO_EAT_ITEM, GameConstant.AUDIO_OBJECT_CHECK_POINT, GameConstant.AUDIO_BALL_HELP,
    ];

    protected PickupTest()
    {
        // Long enough to be still playing when the test looks.
        SoundManager.RegisterClips(s_clips.Select(n => new AudioClip(n, new byte[16], 5f)));
    }

    /// <summary>The floor, the characters and <paramref name="objects"/>; the level is ready and input on.</summary>
    protected PlayMap Map(float pigX = PIG_X, float chickX = CHICK_X) => new PlayMap().Player(PlayerType.Cow, COW_X).Player(PlayerType.Pig, pigX).Player(PlayerType.Chick, chickX);

    /// <summary>The cow alone at its end of the level: the others stand 20 m and more away, out of its magnet's reach.</summary>
    protected PlayMap CowAlone() => Map(pigX: 25f, chickX: 30f);

    protected void Play(PlayMap map, bool input = false)
    {
        MainModel.InitGameInfo();
        map.Instantiate();
        if (input) this.input = InputController.Create();
        hub = new HubRecorder();
        // Ready before the first step: a pickup placed on a character is taken in that step.
        GameController.LevelReady();
        GameController.Ready();
        players = EngineObject.FindObjectsOfType<Player>(includeInactive: true).ToDictionary(p => p.playerType);
        hub.Clear();
    }

    /// <summary>Steps frames and notes every sound that started meanwhile, as "name" or "name@distance".</summary>
    protected void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            foreach (var s in EngineObject.FindObjectsOfType<AudioSource>())
            {
                if (s.clip is null || !s.isPlaying || !m_heard.Add(s)) continue;
                if (Array.IndexOf(s_clips, s.clip.name) < 0) continue;
                bool positional = s.transform.position != System.Numerics.Vector3.Zero || s.maxDistance != 20f;
                m_sounds.Add(positional ? $"{s.clip.name}@{s.maxDistance.ToString(CultureInfo.InvariantCulture)}" : s.clip.name);
            }
        }
    }

    protected IReadOnlyList<string> sounds => m_sounds;

    protected static T? Find<T>() where T : Component => EngineObject.FindObjectOfType<T>(includeInactive: true);

    protected static bool Gone<T>() where T : Component => Find<T>() is not { destroying: false };

    public static string Prop(string name, string type, object value)
    {
        string v = value switch
        {
            string s => System.Text.Json.JsonSerializer.Serialize(s),
            bool b => b ? "true" : "false",
            float f => f.ToString(CultureInfo.InvariantCulture),
            _ => Convert.ToString(value, CultureInfo.InvariantCulture)!,
        };
        return $"{{\"name\":\"{name}\",\"type\":\"{type}\",\"value\":{v}}}";
    }
}
