using System.Numerics;
using Tumblo.Engine.Core;

namespace Tumblo.Engine.UI;

/// <summary>
/// One pointer (a finger, or the mouse as finger 0) as the UI sees it. The UI system keeps one per
/// finger and reuses it, so handlers must not keep it past the call.
/// </summary>
public sealed class PointerEventData
{
    public int fingerId { get; internal set; }

    /// <summary>Window pixels, origin top-left, y down.</summary>
    public Vector2 position { get; internal set; }
    public Vector2 delta { get; internal set; }
    public Vector2 pressPosition { get; internal set; }
    public float scrollDelta { get; internal set; }

    /// <summary>The top-most raycast target under the pointer.</summary>
    public GameObject? pointerCurrentRaycast { get; internal set; }

    /// <summary>The object that got the enter event and is hovered now.</summary>
    public GameObject? pointerEnter { get; internal set; }

    /// <summary>The object that took the press (down or click handler), until release.</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object that takes drag events for this press.</summary>
    public GameObject? pointerDrag { get; internal set; }
    public bool dragging { get; internal set; }

    /// <summary>Movement must pass the system's drag threshold before a drag begins; a handler may turn this off.</summary>
    public bool useDragThreshold { get; set; } = true;

    /// <summary>False once a drag took over the press: releasing then is not a click.</summary>
    public bool eligibleForClick { get; internal set; }
    public bool isDown { get; internal set; }

    internal bool active;
}
