/*
 * Passes settings and ray, box-cast and overlap queries to the physics system of the current loop,
 * looked up on each call. A query comes in up to four forms: first hit only, a reused list, a list
 * from the caller, or an array filled as far as it reaches. The first-hit and array forms work in
 * scratch lists kept apart from the lists handed out, so they leave a returned list as it was.
 * Settings belong to the loop's system, but the result lists are static and shared by all callers.
 */
using System.Numerics;

namespace Tumblo.Engine.Physics;

/// <summary>
/// Settings and queries of the running loop's physics. The list-returning queries reuse one list
/// per kind: read it before the next query of that kind, or pass your own list.
/// </summary>
public static class Physics2D
{
    public const int ALL_LAYERS = -1;
    public const int IGNORE_RAYCAST_LAYER = 1 << 2;
    /// <summary>
    /// Sets each bit but bit 2, the layer the built-in names call Ignore Raycast. The index is
    /// fixed here, so renaming layers through LayerMask does not move it.
    /// </summary>
    public const int DEFAULT_RAYCAST_LAYERS = ~IGNORE_RAYCAST_LAYER;

    /// <summary>
    /// Handed out by the list form of RaycastAll, so a caller may still be reading it; other
    /// queries must not write here.
    /// </summary>
    static readonly List<RaycastHit2D> s_rayHits = new(64);
    static readonly List<RaycastHit2D> s_boxHits = new(64);
    /// <summary>
    /// Serves Raycast, BoxCast and both NonAlloc casts, which take what they need before returning.
    /// Returning it would let the next single-hit query overwrite a caller's results.
    /// </summary>
    static readonly List<RaycastHit2D> s_scratchHits = new(64);
    /// <summary>
    /// Shared by the box, circle and point queries: OverlapCircleAll refills the very list an
    /// earlier OverlapBoxAll returned.
    /// </summary>
    static readonly List<Collider2D> s_overlaps = new(64);
    static readonly List<Collider2D> s_scratchColliders = new(64);

    static PhysicsSystem S => PhysicsSystem.ForCurrentLoop();

    public static Vector2 gravity { get => S.gravity; set => S.gravity = value; }
    public static bool queriesHitTriggers { get => S.queriesHitTriggers; set => S.queriesHitTriggers = value; }
    public static bool queriesStartInColliders { get => S.queriesStartInColliders; set => S.queriesStartInColliders = value; }

    // ---- layers and pairs ----

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => S.SetLayerCollision(layer1, layer2, !ignore);
    /// <summary>
    /// The system is asked which layers do collide, so this getter and its setter both invert the
    /// flag.
    /// </summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !S.LayersCollide(layer1, layer2);
    public static void SetLayerCollisionMask(int layer, int layerMask) => S.SetLayerMask(layer, layerMask);
    public static int GetLayerCollisionMask(int layer) => S.GetLayerMask(layer);

    /// <summary>Stops (or restores) contacts between two colliders.</summary>
    public static void IgnoreCollision(Collider2D collider1, Collider2D collider2, bool ignore = true) => S.SetIgnoreCollision(collider1, collider2, ignore);
    public static bool GetIgnoreCollision(Collider2D collider1, Collider2D collider2) => S.IsIgnored(collider1, collider2);

    // ---- rays ----

    /// <summary>The nearest hit along the ray; a default hit (false) when there is none.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS)
        => S.RaycastAll(origin, direction, distance, layerMask, s_scratchHits) > 0 ? s_scratchHits[0] : default;

    /// <summary>
    /// Returns s_rayHits itself, not a copy, so the next call to this overload changes what an
    /// earlier caller still holds.
    /// </summary>
    public static List<RaycastHit2D> RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS)
    {
        S.RaycastAll(origin, direction, distance, layerMask, s_rayHits);
        return s_rayHits;
    }

    public static int RaycastAll(Vector2 origin, Vector2 direction, List<RaycastHit2D> results, float distance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS)
        => S.RaycastAll(origin, direction, distance, layerMask, results);

    /// <summary>
    /// Collects the hits first and then copies as many as fit, so a short array shortens the result
    /// but not the search.
    /// </summary>
    public static int RaycastNonAlloc(Vector2 origin, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS)
    {
        S.RaycastAll(origin, direction, distance, layerMask, s_scratchHits);
        return CopyOut(s_scratchHits, results);
    }

    // ---- box casts ----

    public static RaycastHit2D BoxCast(Vector2 origin, Vector2 size, float angle, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS)
        => S.BoxCastAll(origin, size, angle, direction, distance, layerMask, s_scratchHits) > 0 ? s_scratchHits[0] : default;

    public static List<RaycastHit2D> BoxCastAll(Vector2 origin, Vector2 size, float angle, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS)
    {
        S.BoxCastAll(origin, size, angle, direction, distance, layerMask, s_boxHits);
        return s_boxHits;
    }

    public static int BoxCastAll(Vector2 origin, Vector2 size, float angle, Vector2 direction, List<RaycastHit2D> results, float distance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS)
        => S.BoxCastAll(origin, size, angle, direction, distance, layerMask, results);

    public static int BoxCastNonAlloc(Vector2 origin, Vector2 size, float angle, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS)
    {
        S.BoxCastAll(origin, size, angle, direction, distance, layerMask, s_scratchHits);
        return CopyOut(s_scratchHits, results);
    }

    // ---- overlaps ----

    public static Collider2D? OverlapBox(Vector2 point, Vector2 size, float angle, int layerMask = DEFAULT_RAYCAST_LAYERS)
        => S.OverlapBoxAll(point, size, angle, layerMask, s_scratchColliders) > 0 ? s_scratchColliders[0] : null;

    public static List<Collider2D> OverlapBoxAll(Vector2 point, Vector2 size, float angle, int layerMask = DEFAULT_RAYCAST_LAYERS)
    {
        S.OverlapBoxAll(point, size, angle, layerMask, s_overlaps);
        return s_overlaps;
    }

    public static int OverlapBoxNonAlloc(Vector2 point, Vector2 size, float angle, Collider2D[] results, int layerMask = DEFAULT_RAYCAST_LAYERS)
    {
        S.OverlapBoxAll(point, size, angle, layerMask, s_scratchColliders);
        return CopyOut(s_scratchColliders, results);
    }

    /// <summary>
    /// Takes the first collider in the system's result; nothing here ranks them by distance from
    /// the point.
    /// </summary>
    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = DEFAULT_RAYCAST_LAYERS)
        => S.OverlapCircleAll(point, radius, layerMask, s_scratchColliders) > 0 ? s_scratchColliders[0] : null;

    public static List<Collider2D> OverlapCircleAll(Vector2 point, float radius, int layerMask = DEFAULT_RAYCAST_LAYERS)
    {
        S.OverlapCircleAll(point, radius, layerMask, s_overlaps);
        return s_overlaps;
    }

    public static int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask = DEFAULT_RAYCAST_LAYERS)
    {
        S.OverlapCircleAll(point, radius, layerMask, s_scratchColliders);
        return CopyOut(s_scratchColliders, results);
    }

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DEFAULT_RAYCAST_LAYERS)
        => S.OverlapPointAll(point, layerMask, s_scratchColliders) > 0 ? s_scratchColliders[0] : null;

    public static List<Collider2D> OverlapPointAll(Vector2 point, int layerMask = DEFAULT_RAYCAST_LAYERS)
    {
        S.OverlapPointAll(point, layerMask, s_overlaps);
        return s_overlaps;
    }

    public static int OverlapPointNonAlloc(Vector2 point, Collider2D[] results, int layerMask = DEFAULT_RAYCAST_LAYERS)
    {
        S.OverlapPointAll(point, layerMask, s_scratchColliders);
        return CopyOut(s_scratchColliders, results);
    }

    /// <summary>
    /// Copies from the front and returns the number copied, not the number found: 5 hits into an
    /// array of 3 give 3, and an empty array gives 0. Slots past that count keep their old values,
    /// so callers must stop there.
    /// </summary>
    static int CopyOut<T>(List<T> from, T[] into)
    {
        int n = Math.Min(from.Count, into.Length);
        for (int i = 0; i < n; i++) into[i] = from[i];
        return n;
    }
}
