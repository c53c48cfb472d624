using System.Collections;
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.Tasks;
using Tumblo.Engine.Tweens;

namespace Tumblo.Play;

/// <summary>
/// The level's camera: follows the character under control sideways and that character's ground
/// height upwards, stays inside the level's borders, zooms out and back on request (a stack of
/// ratios whose bottom is 1), shakes, holds still at the finish and scrolls the background layers.
/// Nothing moves until the hub names a target.
/// </summary>
public sealed class CameraMovement : Component
{
    /// <summary>The camera does not rise for jumps smaller than this above the last ground height.</summary>
    public const float RISE_THRESHOLD = 4f;

    /// <summary>How far above the ground height the camera centre sits.</summary>
    public const float HEIGHT_OFFSET = 1f;

    public const float SHAKE_TIME = 0.2f, SHAKE_STRENGTH = 1f, SHAKE_RANDOMNESS = 1f;
    public const int SHAKE_VIBRATO = 30;
    public const float BUFF_HEART_DELAY = 0.5f;

    public int m_borderLayerMask = 1 << GameLayers.BORDER;
    public Transform? m_background;
    public Transform? m_target;
    public float smoothTime = 0.3f;
    public Vector3 velocity;
    public float m_targetY;
    public float m_lockMinX, m_lockMaxX, m_lockMinY, m_lockMaxY;
    public float m_zAxis;
    public Vector2 m_finishPoint;
    public bool m_stop;
    public float m_baseSize;
    public Tweener? m_tweener;
    public readonly List<float> m_ratios = new() { 1f };
    public BackgroundParallax[] m_parallax = [];

    Camera? m_camera;
    Tweener? m_shake;
    readonly List<BackgroundParallax> m_found = new();
    readonly List<BackgroundLayer> m_themeLayers = new();

    /// <summary>The camera this moves (the component's own, else the main one).</summary>
    public Camera? cameraComponent => m_camera;

    protected override void Awake()
    {
        m_camera = GetComponent<Camera>() ?? Camera.main;
        m_stop = false;
        m_ratios.Clear();
        m_ratios.Add(1f);
        m_lockMinX = m_lockMinY = float.MinValue;
        m_lockMaxX = m_lockMaxY = float.MaxValue;
        m_baseSize = m_camera is null ? 5f : m_camera.orthographicSize;
        m_zAxis = transform.position.Z;
        GameController.finishEvent += OnFinish;
        GameController.updateTargetYCameraEvent += OnUpdateTargetY;
        GameController.zoomCameraEvent += OnZoom;
        GameController.shakeCameraEvent += OnShake;
        GameController.updateCameraTargetEvent += OnUpdateTarget;
        GameController.updateRevivalCameraEvent += OnUpdateTarget;
        GameController.levelLoadedEvent += OnLevelLoaded;
    }

    protected override void OnDestroy()
    {
        GameController.finishEvent -= OnFinish;
        GameController.updateTargetYCameraEvent -= OnUpdateTargetY;
        GameController.zoomCameraEvent -= OnZoom;
        GameController.shakeCameraEvent -= OnShake;
        GameController.updateCameraTargetEvent -= OnUpdateTarget;
        GameController.updateRevivalCameraEvent -= OnUpdateTarget;
        GameController.levelLoadedEvent -= OnLevelLoaded;
        m_tweener?.Kill();
        m_tweener = null;
    }

    protected override void Start()
    {
        m_found.Clear();
        if (m_background is not null) m_background.gameObject.GetComponentsInChildren(m_found, true);
        m_parallax = m_found.ToArray();
        if (m_parallax.Length == 0) return;
        m_parallax[0].Init(-1);
        float far = m_parallax[0].GetSizeY();
        // Measured the way the zoom measures it, so the first zoom does not make the layers jump.
        for (int i = 1; i < m_parallax.Length; i++) m_parallax[i].Init(far * 0.5f);
    }

    protected override void LateUpdate()
    {
        var target = m_target;
        if (target is null || target.destroyed || m_camera is null) return;
        float size = m_camera.orthographicSize;
        float halfWidth = size * Screen.width / Math.Max(1, Screen.height);
        Vector2 followed = m_stop ? m_finishPoint : new Vector2(target.position.X, target.position.Y);

        FindBounds(followed, size, halfWidth);

        if (followed.Y < m_targetY || followed.Y - m_targetY >= RISE_THRESHOLD) m_targetY = followed.Y;

        float y = m_targetY + HEIGHT_OFFSET;
        if (m_lockMaxY < y) y = m_lockMaxY;
        else if (y < m_lockMinY) y = m_lockMinY;

        float x = followed.X;
        if (x < m_lockMinX) x = m_lockMinX;
        else if (m_lockMaxX < x) x = m_lockMaxX;

        if (m_snap)
        {
            // The first character of the level is framed at once: the view does not sweep in from the origin.
            m_snap = false;
            velocity = Vector3.Zero;
            transform.position = new Vector3(x, y, m_zAxis);
        }
        else transform.position = Smoothing.SmoothDamp(transform.position, new Vector3(x, y, m_zAxis), ref velocity, smoothTime, Time.deltaTime);

        for (int i = 0; i < m_parallax.Length; i++) m_parallax[i].Execute();
    }

    /// <summary>
    /// Four rays to the level's borders; no border, no limit that way. They start from the followed
    /// point, which is always inside the level: a view taller than the level (zoomed out in a low
    /// level) puts the camera's own centre below the floor, where it would take the floor for a
    /// ceiling and sink without end.
    /// </summary>
    void FindBounds(Vector2 o, float size, float halfWidth)
    {
        var hit = Physics2D.Raycast(o, new Vector2(0, -1), float.PositiveInfinity, m_borderLayerMask);
        m_lockMinY = hit ? hit.point.Y + size : float.MinValue;
        hit = Physics2D.Raycast(o, new Vector2(-1, 0), float.PositiveInfinity, m_borderLayerMask);
        m_lockMinX = hit ? hit.point.X + halfWidth : float.MinValue;
        hit = Physics2D.Raycast(o, new Vector2(0, 1), float.PositiveInfinity, m_borderLayerMask);
        m_lockMaxY = hit ? hit.point.Y - size : float.MaxValue;
        hit = Physics2D.Raycast(o, new Vector2(1, 0), float.PositiveInfinity, m_borderLayerMask);
        m_lockMaxX = hit ? hit.point.X - halfWidth : float.MaxValue;
    }

    // ---- hub events ----

    /// <summary>The camera holds where the character under control is now; the point given is not used.</summary>
    public void OnFinish(Vector2 finishPoint)
    {
        if (m_target is not null && !m_target.destroyed)
        {
            var t = m_target.position;
            m_finishPoint = new Vector2(t.X, t.Y);
        }
        m_stop = true;
    }

    public void OnUpdateTargetY(float y) => m_targetY = y;

    public void OnUpdateTarget(Transform target)
    {
        if (m_target is null)
        {
            // The first character stands where the level put it: its height is the ground to follow.
            m_snap = true;
            m_targetY = target.position.Y;
        }
        m_target = target;
    }

    [NonSerialized] bool m_snap;

    /// <summary>After a revive: follow the save point's height, then hand out the heart half a second later.</summary>
    public void OnUpdateTarget(Vector3 targetPos)
    {
        m_targetY = targetPos.Y;
        StartTask(BuffHeartLater());
    }

    static IEnumerator BuffHeartLater()
    {
        yield return Wait.Seconds(BUFF_HEART_DELAY);
        GameController.BuffHeart();
    }

    /// <param name="ratio">The zoom to push; a negative ratio pops back to the one before (never below the base 1).</param>
    public void OnZoom(float ratio, float time)
    {
        if (ratio < 0)
        {
            if (m_ratios.Count > 1) m_ratios.RemoveAt(m_ratios.Count - 1);
            ratio = m_ratios[^1];
        }
        else m_ratios.Add(ratio);

        m_tweener?.Kill();
        m_tweener = null;
        if (m_camera is null) return;
        m_tweener = Tween.To(this, static c => c.m_camera!.orthographicSize, static (c, v) => c.ApplySize(v), ratio * m_baseSize, Math.Max(0f, time));
    }

    void ApplySize(float value)
    {
        if (m_camera is null) return;
        m_camera.orthographicSize = value;
        if (m_parallax.Length == 0) return;
        var far = m_parallax[0];
        far.transform.localScale = new Vector3(2f, value * 2f / m_baseSize, 1f);
        float height = far.GetSizeY() * 0.5f;
        for (int i = 1; i < m_parallax.Length; i++) m_parallax[i].UpdatePos(height);
    }

    public void OnShake()
    {
        // A shake that starts mid-shake would keep the tilt it began from; start level instead.
        if (m_shake is { isActive: true }) m_shake.Kill();
        transform.localRotation = 0f;
        m_shake = transform.TweenShakeRotation(SHAKE_TIME, SHAKE_STRENGTH, SHAKE_VIBRATO, SHAKE_RANDOMNESS, fadeOut: true);
    }

    void OnLevelLoaded() => SetTheme(MapTheme.Current());

    /// <summary>Dresses the background layers and the sky behind them in a theme.</summary>
    public void SetTheme(LevelTheme theme)
    {
        if (m_camera is not null) m_camera.backgroundColor = BackgroundPalette.For(theme).skyTop;
        if (m_background is null) return;
        m_themeLayers.Clear();
        m_background.gameObject.GetComponentsInChildren(m_themeLayers, true);
        foreach (var layer in m_themeLayers) layer.m_theme = theme;
    }

    /// <summary>
    /// Puts the level camera on <paramref name="cam"/> with the three background layers (far sky and
    /// hills, middle trees or rocks, near bushes) hanging under it. The theme changes to the map's own
    /// once the level is loaded.
    /// </summary>
    public static CameraMovement Attach(Camera cam, LevelTheme theme = LevelTheme.Meadow)
    {
        var root = LevelBackground.Create(cam);
        var move = cam.gameObject.AddComponent<CameraMovement>();
        move.m_background = root;
        move.SetTheme(theme);
        return move;
    }
}
