namespace Tumblo.Play;

/// <summary>
/// Shapes the controls the pad sends, once per physics step and before they are recorded, so a
/// replay of the run meets the same shaping (the first level's tutorial lets one control through
/// at a time). Called only after the level is ready; must not allocate.
/// </summary>
public interface IControlFilter
{
    /// <summary>The controls to act on this step, from those held (one bit per <see cref="GameControl"/>).</summary>
    uint Filter(uint held);
}
