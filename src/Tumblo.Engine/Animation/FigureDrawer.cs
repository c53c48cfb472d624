using Tumblo.Engine.Rendering;

namespace Tumblo.Engine.Animation;

/// <summary>
/// Draws a figure in a pose. The painter is set up in the figure's own space: y down, in figure units,
/// origin at the middle of the figure's feet, so the figure stands in the box
/// x ∈ [−size.x/2, size.x/2], y ∈ [−size.y, 0] of its kind.
/// </summary>
public delegate void FigureDrawer(IPainter painter, in FigurePose pose);
