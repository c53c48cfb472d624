/*
 * Turns controller and game events into a character's animation, sound, effects and life cycle.
 * Awake subscribes and OnDestroy unsubscribes; Start hooks animation completion and sets the
 * opening look. Two states steer the handlers: m_bodyState says whether the ball is on the ground
 * or in the air, and m_animState which animation has priority, with Hurt and OpenDoor holding off
 * moves, jumps, falls and landings. Completion of a one-shot animation on track 0 leads to the
 * next step. Death runs from OnHurt through DeathTask to a level restart, and OnResetSavePoint
 * brings the character back.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Animation;
using Tumblo.Engine.Audio;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Tasks;
using Tumblo.Engine.Tweens;
using Tumblo.Home;

namespace Tumblo.Play;

/// <summary>
/// A character's presentation and life: picks the body animation from its controller's events,
/// shows the control marker and the magnet, plays its sounds, dies and comes back at its save
/// point, and plays a win animation at the finish. Health lives in the profile, shared by all three.
/// </summary>
public sealed class Player : Component
{
    /// <summary>How high above the centre the control marker floats, per character (cow, pig, chick).</summary>
    static readonly float[] s_markerHeight = { 1.12f, 0.95f, 0.8f };

    /// <summary>
    /// The parent found in Awake: Reset returns the character to it after a ride, and spawned
    /// effects are placed under it.
    /// </summary>
    public Transform? parent;
    public PlayerType playerType;
    public CharacterController2D? m_controller;
    public SkeletonAnimation? m_skeleton;
    public GameObject? m_effectDead;
    public GameObject? m_effectJum;
    public GameObject? m_magnet;
    public GameObject? m_active;
    public GameObject? m_effectActive;
    public GameObject? m_effectRevival;
    public GameObject? m_magnetIcon;
    public Transform? m_canvas;
    public AnimState m_animState;
    public BodyState m_bodyState;
    public Vector3 m_finishPoint;
    public List<string> m_animsWin = new();
    /// <summary>
    /// Suffix added to the names of looping animations only; one-shots play under their plain name,
    /// which OnAnimComplete compares.
    /// </summary>
    public string m_animExt = string.Empty;
    /// <summary>
    /// Tag from the latest ground event; OnMove uses it to tell whether the character stands on a
    /// box.
    /// </summary>
    public string m_groundTag = string.Empty;
    /// <summary>
    /// Scale last seen in Start or OnMove, which Reset puts back.
    /// </summary>
    public Vector3 m_scale = Vector3.One;
    public bool m_readyFinish;
    public bool dead;

    /// <summary>
    /// The delegates are kept so that OnDestroy removes exactly what was added. The game, menu and
    /// input events are static and would otherwise keep a destroyed player referenced and called.
    /// </summary>
    [NonSerialized] Action<Vector2>? m_onFinish;
    [NonSerialized] Action<PlayerType, Vector2>? m_onSavePoint;
    [NonSerialized] Action<bool, PlayerType>? m_onHurt;
    [NonSerialized] Action? m_onMagnet;
    [NonSerialized] Action<PlayerType>? m_onSkin;
    [NonSerialized] Action<PlayerType>? m_onSwitch;
    [NonSerialized] Action<TrackEntry>? m_onComplete;
    /// <summary>
    /// Set only in Start, so a player destroyed before Start does not try to remove a handler it
    /// never added.
    /// </summary>
    [NonSerialized] bool m_completeSubscribed;
    /// <summary>
    /// Reused by each Dust call to avoid an allocation per collision; entries past the returned
    /// count are leftovers.
    /// </summary>
    [NonSerialized] readonly ContactPoint2D[] m_contacts = new ContactPoint2D[8];

    /// <summary>
    /// Facing read from the horizontal scale: 1 gives 1 and -0.9 gives -1, while a size of 0.5 or
    /// less rounds to 0.
    /// </summary>
    public int direction => (int)MathF.Round(transform.localScale.X);

    public bool isActive => m_controller?.m_active ?? false;

    public Collider2D? GetCollider() => m_controller?.m_botCollider;

    /// <summary>
    /// Puts the character back under its own parent after a ride (keeping where it is in the world),
    /// restores its scale, stands it upright and gives it back its moves.
    /// </summary>
    public void Reset()
    {
        if (transform.parent != parent) transform.SetParent(parent, true);
        transform.localScale = m_scale;
        transform.localRotation = 0;
        m_controller?.UnlockMove();
    }

    protected override void Awake()
    {
        parent = transform.parent;
        m_readyFinish = false;
        m_animsWin.Clear();
        m_animsWin.Add(GameConstant.PLAYER_ANIMATION_WIN_1);
        m_animsWin.Add(GameConstant.PLAYER_ANIMATION_WIN_2);
        m_animsWin.Add(GameConstant.PLAYER_ANIMATION_WIN_3);
        m_onFinish = OnFinish;
        m_onSavePoint = OnResetSavePoint;
        m_onHurt = OnHurt;
        m_onMagnet = OnActiveMagnet;
        m_onSkin = OnChangeSkin;
        m_onSwitch = OnSwitch;
        GameController.finishEvent += m_onFinish;
        GameController.loadSavePointEvent += m_onSavePoint;
        GameController.ballHurtEvent += m_onHurt;
        GameController.activeMagnetEvent += m_onMagnet;
        MainController.changeSkinEvent += m_onSkin;
        InputController.switchAction += m_onSwitch;
        // The controller has to be assigned before Awake runs; one set later gets no handlers, and
        // movement would not be animated.
        if (m_controller is { } c)
        {
            c.jumpEvent += OnJump;
            c.groundEvent += OnGround;
            c.moveEvent += OnMove;
            c.stopMoveEvent += OnStopMove;
            c.fallEvent += OnFall;
        }
    }

    protected override void OnDestroy()
    {
        GameController.finishEvent -= m_onFinish;
        GameController.loadSavePointEvent -= m_onSavePoint;
        GameController.ballHurtEvent -= m_onHurt;
        GameController.activeMagnetEvent -= m_onMagnet;
        MainController.changeSkinEvent -= m_onSkin;
        InputController.switchAction -= m_onSwitch;
        // On teardown the controller may already be destroyed, so it is checked before its events
        // are touched.
        if (m_controller is { } c && !c.destroyed)
        {
            c.jumpEvent -= OnJump;
            c.groundEvent -= OnGround;
            c.moveEvent -= OnMove;
            c.stopMoveEvent -= OnStopMove;
            c.fallEvent -= OnFall;
        }
        if (m_completeSubscribed && m_skeleton is { destroyed: false } sk) sk.AnimationState.Complete -= m_onComplete;
        Tween.Kill(transform);
    }

    protected override void Start()
    {
        if (m_skeleton is { } sk)
        {
            m_onComplete = OnAnimComplete;
            sk.AnimationState.Complete += m_onComplete;
            m_completeSubscribed = true;
        }
        dead = false;
        m_scale = transform.localScale;
        m_magnet?.SetActive(false);
        m_magnetIcon?.SetActive(false);
        m_active?.SetActive(false);
        OnChangeSkin(playerType);
        Idle(false);
    }

    protected override void Update()
    {
        // Only the controlled character's marker is moved. It is set in world space each frame, so
        // it stays above the ball however the ball turns.
        if (m_active is null || m_controller is not { m_active: true }) return;
        var p = transform.position;
        int i = (int)playerType;
        // The unsigned cast rejects negative and too large indexes in one comparison; a type
        // outside the table floats its marker 1 above the centre.
        float h = (uint)i < (uint)s_markerHeight.Length ? s_markerHeight[i] : 1f;
        m_active.transform.position = new Vector3(p.X, p.Y + h, p.Z);
    }

    // ---- animations ----

    TrackEntry? Play(string animation, bool loop)
    {
        if (m_skeleton is null) return null;
        return m_skeleton.AnimationState.SetAnimation(0, loop ? animation + m_animExt : animation, loop);
    }

    /// <summary>Rolls the ball as fast as it travels: one loop of the animation is one turn of the ball.</summary>
    void MatchRoll(TrackEntry? entry, float speed)
    {
        if (entry is null) return;
        float turn = 2 * MathF.PI * CharacterBuilder.Radius(playerType);
        // At speed 4, radius 0.5 and a one second loop, a turn covers about 3.14 units, so the
        // loop plays about 1.27 times as fast.
        entry.timeScale = speed * entry.animation.duration / turn;
    }

    /// <summary>A short squash over the body animation, for landings.</summary>
    void PlayOverlay(string animation)
    {
        // A figure without this animation is left alone. Track 1 keeps the body animation on track
        // 0 running underneath.
        if (m_skeleton?.skeletonDataAsset?.FindAnimation(animation) is null) return;
        m_skeleton.AnimationState.SetAnimation(1, animation, false);
    }

    /// <summary>
    /// Does not restart an idle that is already playing. Hurt gives way only when fromHurt is true,
    /// which OnAnimComplete passes once the hurt animation ends; a stop or a landing cannot cut it
    /// short.
    /// </summary>
    public void Idle(bool fromHurt)
    {
        if (m_animState != AnimState.Idle && (m_animState != AnimState.Hurt || fromHurt))
        {
            m_animState = AnimState.Idle;
            Play(GameConstant.PLAYER_ANIMATION_IDLE_IN_GAME, true);
        }
        PlayWave();
    }

    public void PlayWave()
    {
        // Near the finish the door animation replaces the idle on track 0, while the state stays
        // Idle so that moving and jumping still work.
        if (m_animState == AnimState.Idle && m_readyFinish) Play(GameConstant.PLAYER_ANIMATION_DOOR, true);
    }

    public void PlayHit()
    {
        m_animState = AnimState.Hurt;
        Play(GameConstant.PLAYER_ANIMATION_HURT, false);
    }

    void OnStopMove()
    {
        // In the air a stop is ignored; the landing in OnGround brings the idle back instead.
        if (m_bodyState == BodyState.Ground && m_animState != AnimState.OpenDoor) Idle(false);
    }

    /// <summary>
    /// Turns the figure, then picks rolling or pushing. An empty tag means nothing is in the way.
    /// </summary>
    void OnMove(int move, string tag, Transform sender)
    {
        if (m_animState is AnimState.Hurt or AnimState.OpenDoor) return;
        m_scale = transform.localScale;
        // Turning comes before the air check below, so the character can face the other way in
        // mid-jump. A move of 0 counts as left.
        if (m_canvas?.parent is { } flip)
        {
            var s = flip.localScale;
            float x = move <= 0 ? -1 : 1;
            if (s.X != x) flip.localScale = new Vector3(x, s.Y, s.Z);
        }
        var wanted = tag.Length == 0 ? AnimState.Move : AnimState.MovePush;
        // The event may repeat while a move lasts; leaving here when the state already matches
        // keeps the roll from restarting.
        if (m_animState == wanted || m_animState == AnimState.Fall || m_bodyState == BodyState.Air) return;
        m_animState = wanted;
        // A tag alone is not enough for the push animation: it takes a box, another player, or
        // ground touched while standing on a box. Other tags set MovePush but show the plain roll.
        bool push = tag == GameConstant.TAG_OBJECT_BOX || tag == GameConstant.TAG_PLAYER
            || (tag == GameConstant.TAG_GROUND && m_groundTag == GameConstant.TAG_OBJECT_BOX);
        var entry = Play(push ? GameConstant.PLAYER_ANIMATION_MOVE_PUSH : GameConstant.PLAYER_ANIMATION_MOVE, true);
        float speed = m_controller?.m_maxVelocity ?? CharacterBuilder.SPEED;
        // Pushing rolls at half the controller's top speed.
        MatchRoll(entry, push ? speed * 0.5f : speed);
    }

    void OnGround(bool isGround, string tag)
    {
        m_groundTag = tag;
        if (!isGround)
        {
            m_bodyState = BodyState.Air;
            return;
        }
        // Only a change from air to ground is a landing; repeated ground events would otherwise
        // replay the squash and break off the roll.
        if (m_bodyState != BodyState.Air) return;
        m_bodyState = BodyState.Ground;
        PlayOverlay(CharacterFigures.LAND);
        if (m_animState is not (AnimState.Hurt or AnimState.OpenDoor)) Idle(false);
    }

    void OnJump()
    {
        // The body is marked as airborne below without waiting for a ground event, so a second
        // jump event before landing is ignored here.
        if (m_bodyState == BodyState.Air || m_animState is AnimState.Hurt or AnimState.OpenDoor) return;
        SoundManager.PlaySound(GameConstant.AUDIO_BALL_JUMP, false, false);
        Play(GameConstant.PLAYER_ANIMATION_JUMP_UP, false);
        m_animState = AnimState.Jump;
        m_bodyState = BodyState.Air;
    }

    void OnFall()
    {
        // Needs the Air state, so rolling over a small drop does not show a fall until the ground
        // event has reported leaving the ground.
        if (m_animState is AnimState.Fall or AnimState.Hurt or AnimState.OpenDoor || m_bodyState != BodyState.Air) return;
        m_animState = AnimState.Fall;
        Play(GameConstant.PLAYER_ANIMATION_AIR_ON, true);
    }

    void OnAnimComplete(TrackEntry entry)
    {
        // The landing squash on track 1 also completes; only the body track may advance the state.
        if (entry.trackIndex != 0) return;
        switch (entry.animation.name)
        {
            case GameConstant.PLAYER_ANIMATION_JUMP_UP:
                // The rise passes into the air loop, but the state stays Jump until OnFall or a
                // landing changes it.
                Play(GameConstant.PLAYER_ANIMATION_AIR_ON, true);
                break;
            case GameConstant.PLAYER_ANIMATION_HURT:
                // Undoes the UnFreezeX from OnHurt now that the hit is over.
                m_controller?.FreezeX();
                Idle(true);
                break;
            case GameConstant.PLAYER_ANIMATION_FINISH:
                GameController.CompleteLevel();
                break;
            case GameConstant.PLAYER_ANIMATION_OPEN_DOOR:
                // The door animation held the controller locked; it is released here, before the
                // idle.
                m_controller?.UnLock();
                Idle(false);
                break;
        }
    }

    // ---- switching, skins, magnet ----

    void OnSwitch(PlayerType pType)
    {
        bool me = pType == playerType;
        // Only the controlled character listens, so positioned sounds are heard from where it is.
        if (GetComponent<AudioListener>() is { } listener) listener.enabled = me;
        Active(me);
    }

    void Active(bool active)
    {
        if (m_active is null) return;
        m_active.SetActive(active);
        if (!active || m_effectActive is null) return;
        // The copy goes under the parent, not under the character, so it stays where the switch
        // happened, and is removed after 2 seconds.
        var copy = Instantiate(m_effectActive, parent);
        copy.transform.position = m_effectActive.transform.position;
        copy.transform.localRotation = 0;
        copy.SetActive(true);
        Destroy(copy, 2f);
    }

    void OnChangeSkin(PlayerType pType)
    {
        if (pType != playerType) return;
        int skin = pType switch
        {
            PlayerType.Cow => MainModel.currentSkinCow,
            PlayerType.Pig => MainModel.currentSkinPig,
            _ => MainModel.currentSkinChick,
        };
        GameExtension.SetSkin(m_skeleton, skin.ToString(CultureInfo.InvariantCulture));
    }

    void OnActiveMagnet()
    {
        // The event names no character, so each subscribed player shows its magnet.
        m_magnet?.SetActive(true);
        m_magnetIcon?.SetActive(true);
    }

    // ---- hurt, death and revival ----

    void OnHurt(bool isDead, PlayerType pType)
    {
        // Comes before the type check because one character's death takes the magnet from all of
        // them.
        if (isDead)
        {
            m_magnet?.SetActive(false);
            m_magnetIcon?.SetActive(false);
        }
        if (pType != playerType) return;
        Play(GameConstant.PLAYER_ANIMATION_HURT, false);
        m_animState = AnimState.Hurt;
        // Frees horizontal movement for the length of the hurt animation; OnAnimComplete freezes
        // it again.
        m_controller?.UnFreezeX();
        var at = new Vector2(transform.position.X, transform.position.Y);
        if (!isDead)
        {
            SoundManager.PlaySound3D(GameConstant.AUDIO_BALL_HURT, 5, false, at);
            return;
        }
        dead = true;
        m_active?.SetActive(false);
        SoundManager.PlaySound3D(GameConstant.AUDIO_OBJECT_BALL_DEAD, 5, false, at);
        m_controller?.Stop(false);
        if (m_effectDead is not null)
        {
            var fx = Instantiate(m_effectDead, parent);
            fx.transform.localPosition = transform.localPosition;
            fx.SetActive(true);
            Destroy(fx, 1f);
        }
        // Only the drawing is switched off; the object stays alive to run DeathTask and to receive
        // the save point event.
        if (m_skeleton is not null) m_skeleton.renderer.enabled = false;
        StartTask(DeathTask());
    }

    /// <summary>
    /// One second after the death the players are stopped, and one second later the level restarts,
    /// 2 seconds in all.
    /// </summary>
    static IEnumerator DeathTask()
    {
        yield return Wait.Seconds(1f);
        GameController.StopPlayer(false);
        yield return Wait.Seconds(1f);
        GameController.RestartLevel();
    }

    void OnResetSavePoint(PlayerType pType, Vector2 position)
    {
        // Each character answers only for its own save point, whether it died or not.
        if (pType != playerType) return;
        if (m_skeleton is not null) m_skeleton.renderer.enabled = true;
        m_active?.SetActive(m_controller is { m_active: true });
        Idle(false);
        if (dead)
        {
            // A revived character appears half a unit above its save point, so a point at height 3
            // puts it at 3.5. It gets its own controls back through ResumeTask, while a survivor
            // is placed exactly and resumes at once.
            transform.position = new Vector3(position.X, position.Y + 0.5f, 0);
            if (m_effectRevival is not null)
            {
                var fx = Instantiate(m_effectRevival, parent);
                fx.transform.position = transform.position;
                fx.SetActive(true);
            }
            StartTask(ResumeTask());
        }
        else
        {
            transform.position = new Vector3(position.X, position.Y, 0);
            m_controller?.Resume();
        }
        // Cleared last, since the branch above depends on it.
        dead = false;
    }

    IEnumerator ResumeTask()
    {
        // The game-wide resume comes first; this character's own controller follows 2 seconds
        // later.
        GameController.ResumePlayer();
        yield return Wait.Seconds(2f);
        m_controller?.Resume();
    }

    // ---- the finish ----

    void OnFinish(Vector2 finishPoint)
    {
        m_finishPoint = new Vector3(finishPoint, 0);
        var p = transform.position;
        SoundManager.PlaySound3D(GameConstant.AUDIO_BALL_COMPLETE, 5, false, new Vector2(p.X, p.Y));
        StartTask(WinTask());
    }

    /// <summary>
    /// Waits for the landing, because OnGround would otherwise replace the win animation with the
    /// idle.
    /// </summary>
    IEnumerator WinTask()
    {
        while (m_bodyState == BodyState.Air) yield return null;
        Play(m_animsWin[GameRandom.Range(0, m_animsWin.Count)], true);
    }

    // ---- landing dust ----

    protected override void OnCollisionEnter2D(Collision2D collision) => Dust(collision);

    protected override void OnCollisionExit2D(Collision2D collision) => Dust(collision);

    /// <summary>
    /// Runs on touching and on leaving ground, so both landing and take-off can raise dust.
    /// </summary>
    void Dust(Collision2D collision)
    {
        if (m_effectJum is null || !collision.collider.CompareTag(GameConstant.TAG_GROUND)) return;
        var p = transform.position;
        float x = p.X, y = p.Y, z = p.Z;
        bool floor = false;
        bool chosen = false;
        int n = collision.GetContacts(m_contacts);
        for (int i = 0; i < n; i++)
        {
            var c = m_contacts[i].point;
            // Skips contacts that lie more to the side than above or below: from a centre at (0,
            // 0), (0.5, -0.1) is a wall and (0.1, -0.5) is floor.
            if (MathF.Abs(c.X - p.X) > MathF.Abs(c.Y - p.Y)) continue;
            floor = true;
            // The lowest floor contact: the dust rises where the ball meets the ground.
            if (!chosen || c.Y < y)
            {
                x = c.X;
                y = c.Y;
                z = 0;
                chosen = true;
            }
        }
        // Touching ground only sideways raises no dust.
        if (!floor) return;
        var fx = Instantiate(m_effectJum, parent);
        fx.transform.position = new Vector3(x, y - 0.15f, z);
        fx.SetActive(true);
    }
}
