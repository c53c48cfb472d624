using System.Collections;
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Tasks;
using Tumblo.Play;

namespace Tumblo.Tests.Play;

/// <summary>
/// A whole level run through the hub: a small level built in code is played from the level scene's
/// first frame to the payout. The characters are plain objects that roll right once input is on.
/// </summary>
public sealed class LevelRunTests : HubTest
{
    /// <summary>A character: tagged "Player", rolls right from the ready event until it reaches the home or is stopped.</summary>
    sealed class Ball : Component
    {
        public PlayerType playerType;
        public float speed = 4f;
        public float homeX = 10f;
        bool m_rolling;

        protected override void Awake()
        {
            GameController.readyEvent += OnReady;
            GameController.stopPlayerEvent += OnStop;
        }

        /// <summary>
        /// The events belong to GameController and outlive this object, so each handler added in
        /// Awake is taken off here.
        /// </summary>
        protected override void OnDestroy()
        {
            GameController.readyEvent -= OnReady;
            GameController.stopPlayerEvent -= OnStop;
        }

        void OnReady() => m_rolling = true;

        void OnStop(bool isFinish) => m_rolling = false;

        protected override void FixedUpdate()
        {
            if (!m_rolling) return;
            var p = transform.position;
            // Clamping to homeX stops the ball exactly at the home. At 4 m/s the ball starting at
            // -2.8 needs 12.8 / 4 = 3.2 s to reach 10.
            p.X = MathF.Min(homeX, p.X + speed * Time.fixedDeltaTime);
            transform.position = p;
            if (p.X >= homeX) m_rolling = false;
        }
    }

    /// <summary>A star or a coin, taken when a character rolls over it.</summary>
    sealed class Pickup : Component
    {
        public bool star;
        List<Ball> m_balls = new();

        /// <summary>
        /// The balls are looked up in Start rather than Awake, when the objects of the same level
        /// are already in place.
        /// </summary>
        protected override void Start() => m_balls = FindObjectsOfType<Ball>();

        protected override void FixedUpdate()
        {
            foreach (var ball in m_balls)
            {
                // The window is 0.6 wide in all, and only X is compared. A ball must move less
                // than that in one fixed step, or it could jump over the item.
                if (MathF.Abs(ball.transform.position.X - transform.position.X) > 0.3f) continue;
                if (star) GameController.UpdatePoint(1, transform.position, 1);
                else GameController.UpdateCoin(1);
                Destroy(gameObject);
                // Disabling the component as well keeps a further fixed step from counting the
                // same item again before the object is gone.
                enabled = false;
                return;
            }
        }
    }

    /// <summary>The home: once no star is left and all three are inside, finishes and pays out 2 s later.</summary>
    sealed class Home : Component
    {
        List<Ball> m_balls = new();
        bool m_finished;

        protected override void Start() => m_balls = FindObjectsOfType<Ball>();

        protected override void FixedUpdate()
        {
            // MainModel.point is the number of stars still to collect, so the home stays shut
            // until it reaches 0.
            if (m_finished || MainModel.point > 0 || m_balls.Count != 3) return;
            // One ball short of the door is enough to wait: with the home at 10, each must be at
            // 9.5 or beyond.
            foreach (var ball in m_balls)
                if (ball.transform.position.X < transform.position.X - 0.5f) return;
            // Set before Finish, so later fixed steps return early and the level is finished and
            // paid only once.
            m_finished = true;
            GameController.Finish(transform.position);
            StartTask(CompleteLater());
        }

        IEnumerator CompleteLater()
        {
            yield return new WaitSeconds(2f);
            GameController.CompleteLevel();
        }
    }

    /// <summary>The level scene's part: starts the run on its first frame and switches input on after the opening.</summary>
    sealed class LevelScene : Component
    {
        public readonly List<QuitGameReason> quits = new();

        /// <summary>
        /// Subscribing in Awake comes before Init in Start, so the loaded event that Init leads to
        /// is not missed.
        /// </summary>
        protected override void Awake()
        {
            GameController.levelLoadedEvent += OnReady;
            GameController.quitEvent += quits.Add;
        }

        protected override void OnDestroy()
        {
            GameController.levelLoadedEvent -= OnReady;
            GameController.quitEvent -= quits.Add;
        }

        protected override void Start() => GameController.Init();

        void OnReady() => StartTask(Opening());

        /// <summary>
        /// Until Ready is called the balls stand still, so the run proper begins half a second
        /// after loading.
        /// </summary>
        IEnumerator Opening()
        {
            yield return new WaitSeconds(0.5f);
            GameController.Ready();
        }
    }

    static void BuildMeadow(CodeLevels content)
    {
        var level = content.Add("meadow");
        float x = -1f;
        foreach (var type in new[] { PlayerType.Chick, PlayerType.Pig, PlayerType.Cow })
        {
            // The subtraction happens before each use, so the characters start at -1.6, -2.2 and
            // -2.8, all left of the first coin at 2.
            var ball = CodeLevels.Child(level, type.ToString(), GameConstant.TAG_PLAYER, x -= 0.6f);
            ball.AddComponent<Ball>().playerType = type;
        }
        foreach (var starX in new[] { 3f, 6f })
            CodeLevels.Child(level, "star", GameConstant.TAG_STAR, starX).AddComponent<Pickup>().star = true;
        foreach (var coinX in new[] { 2f, 5f, 8f })
            CodeLevels.Child(level, "coin", GameObject.UNTAGGED, coinX).AddComponent<Pickup>();
        CodeLevels.Child(level, "home", GameObject.UNTAGGED, 10f).AddComponent<Home>();
    }

    [Fact]
    public void A_level_built_in_code_is_played_from_init_to_a_paid_win()
    {
        var content = new CodeLevels();
        BuildMeadow(content);
        LevelManager.levelSource = content;
        var catalogue = new GameObject("catalogue").AddComponent<LevelConfig>();
        // The stored progress of 1 selects the second entry, "meadow".
        catalogue.levels = ["tutorial", "meadow"];
        MainModel.mapLevel = 1;
        MainModel.totalCoin = 20;
        MainModel.keyQuantity = 2;
        MainModel.SaveAllInfo();
        var points = new List<int>();
        GameController.updatePointEvent += (n, _, _) => points.Add(n);
        new GameObject("level manager").AddComponent<LevelManager>();
        var scene = new GameObject("level scene").AddComponent<LevelScene>();

        Assert.True(host.RunUntil(() => scene.quits.Count > 0, 60 * 10));

        Assert.Equal([QuitGameReason.Win], scene.quits);
        // The count starts at the level's two stars and drops by one for each star taken.
        Assert.Equal([2, 1, 0], points);
        // Of the 15 coins gained, 3 were picked up on the way and the other 12 are added on top by
        // the run.
        Assert.Equal(35, MainModel.totalCoin);
        Assert.Equal(2, MainModel.mapLevel);
        Assert.Equal(2, MainModel.keyQuantity);
        var result = MainModel.levelResult!;
        Assert.True(result.isComplete && result.isFinish);
        // The result keeps the 20 coins owned before the run. Its mapLevel is already the next
        // level, 2, while realMapLevel is still the index played, 1.
        Assert.Equal((3, 20, 2, 1), (result.coin, result.oldCoin, result.mapLevel, result.realMapLevel));
        Assert.Equal(["LEVEL_START(level=1)", "COMPLETE_LEVEL_1", "COMPLETE_LEVEL(level=1)"],
            journal.Where(e => !e.StartsWith("social:", StringComparison.Ordinal)));
    }
}
