using System.Collections;
using Tumblo.Core;
using Tumblo.Engine.Animation;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Tasks;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>
/// The house at the level's end. Its door opens once no star is left and a character waits in one
/// of the approach areas (<see cref="ObjectHomeChild"/>); a character that goes in through the open
/// door is ready to finish, and the third one inside finishes the level: <c>Finish</c> at once,
/// <c>CompleteLevel</c> 2 s later. The door shuts again when a character leaves the approach area
/// while nobody is inside.
/// </summary>
public sealed class ObjectHome : Component
{
    /// <summary>True while a character stays in an approach area, false when one leaves it; every home hears every area.</summary>
    public static event Action<bool, PlayerType>? areaEvent;

    public const float FINISH_DELAY = 2f;
    public const float HIT_BOX_DELAY = 1f;

    public BoxCollider2D? m_hitBox;
    public Transform? m_finishPoint;
    public SkeletonAnimation? m_skeleton;
    public bool stoped;
    public bool m_complete;
    public bool m_area;
    public GameObject? m_soundWheel;
    public List<GameObject> m_finishCount = new();
    public bool m_opened;

    Action<TrackEntry>? m_onComplete;

    public static bool hasAreaListeners => areaEvent is not null;

    /// <summary>Raised by the approach areas.</summary>
    public static void RaiseArea(bool status, PlayerType playerType) => areaEvent?.Invoke(status, playerType);

    /// <summary>Forgets every listener (a new process in tests).</summary>
    internal static void ClearEvents() => areaEvent = null;

    protected override void Awake()
    {
        GameController.updatePointEvent += OnPointUpdate;
        areaEvent += OnArea;
        if (m_hitBox is not null) m_hitBox.enabled = false;
        stoped = m_complete = m_area = m_opened = false;
        m_finishCount = new List<GameObject>();
        m_onComplete = OnOpenComplete;
    }

    protected override void Start() => StartTask(FirstClose());

    protected override void OnDestroy()
    {
        GameController.updatePointEvent -= OnPointUpdate;
        areaEvent -= OnArea;
        if (m_skeleton is not null && m_onComplete is not null) m_skeleton.AnimationState.Complete -= m_onComplete;
        StopAllTasks();
    }

    IEnumerator FirstClose()
    {
        yield return Wait.Frames(2);
        if (m_skeleton is null) yield break;
        // Only when nothing has opened the door meanwhile (stars may be none, and a character may stand near).
        if (!m_opened) m_skeleton.AnimationState.SetAnimation(0, ObjectFigures.CLOSE, false);
        m_skeleton.AnimationState.Complete += m_onComplete;
    }

    public void OnPointUpdate(int remainPoint, System.Numerics.Vector3? startPos, int direction)
    {
        if (remainPoint > 0) return;
        m_complete = true;
        if (m_area) Open();
    }

    public void OnArea(bool status, PlayerType playerType)
    {
        if (stoped) return;
        if (status)
        {
            if (m_complete && !m_area) Open();
        }
        else if (m_finishCount.Count == 0 && m_complete) Close();
        m_area = status;
    }

    public void OnOpenComplete(TrackEntry entry)
    {
        if (entry.animation.name != ObjectFigures.OPEN || !m_opened || m_skeleton is null) return;
        m_soundWheel = SoundManager.PlaySound3D(GameConstant.AUDIO_HOME_WHEEL, 10, true, Position());
        m_skeleton.AnimationState.SetAnimation(0, ObjectFigures.OPEN2, true);
    }

    public void Open()
    {
        if (m_opened) return;
        m_opened = true;
        SoundManager.PlaySound3D(GameConstant.AUDIO_HOME_OPEN, 10, false, Position());
        m_skeleton?.AnimationState.SetAnimation(0, ObjectFigures.OPEN, false);
        StartTask(EnableHitBox());
    }

    public void Close()
    {
        if (!m_opened) return;
        m_opened = false;
        StopAllTasks();
        if (m_soundWheel is not null) Destroy(m_soundWheel);
        m_soundWheel = null;
        m_skeleton?.AnimationState.SetAnimation(0, ObjectFigures.CLOSE, false);
        if (m_hitBox is not null) m_hitBox.enabled = false;
    }

    IEnumerator EnableHitBox()
    {
        yield return Wait.Seconds(HIT_BOX_DELAY);
        if (m_hitBox is null) yield break;
        m_hitBox.enabled = true;
        WakeInside(m_hitBox);
    }

    static readonly Collider2D[] s_inside = new Collider2D[16];

    /// <summary>
    /// Characters already waiting on the porch may be asleep in the physics, and a sleeping body
    /// meets no new trigger: wake them so the opened door counts them in.
    /// </summary>
    static void WakeInside(BoxCollider2D box)
    {
        var p = box.transform.position;
        int n = Physics2D.OverlapBoxNonAlloc(new System.Numerics.Vector2(p.X, p.Y) + box.offset, box.size, 0, s_inside, 1 << GameLayers.PLAYER);
        for (int i = 0; i < n; i++) s_inside[i].attachedRigidbody?.WakeUp();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (stoped || other.destroying || !other.CompareTag(GameConstant.TAG_PLAYER)) return;
        var player = other.GetComponent<Player>();
        if (player is null) return;
        var go = player.gameObject;
        if (m_finishCount.Contains(go)) return;
        player.m_readyFinish = true;
        player.PlayWave();
        m_finishCount.Add(go);
        if (m_finishCount.Count >= 3)
        {
            stoped = true;
            StartTask(FinishTask());
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (stoped || !other.CompareTag(GameConstant.TAG_PLAYER)) return;
        var player = other.GetComponent<Player>();
        if (player is null) return;
        if (m_finishCount.Remove(player.gameObject)) player.m_readyFinish = false;
    }

    IEnumerator FinishTask()
    {
        GameController.Finish(m_finishPoint is null ? transform.position : m_finishPoint.position);
        yield return Wait.Seconds(FINISH_DELAY);
        GameController.CompleteLevel();
    }

    System.Numerics.Vector2 Position()
    {
        var p = transform.position;
        return new System.Numerics.Vector2(p.X, p.Y);
    }
}
