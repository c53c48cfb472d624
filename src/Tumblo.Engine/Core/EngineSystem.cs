namespace Tumblo.Engine.Core;

/// <summary>
/// A part of the engine that joins the frame at fixed points (physics, tweens, drawing, audio).
/// Systems run in ascending <see cref="order"/> within each stage.
/// </summary>
public abstract class EngineSystem
{
    public GameLoop loop { get; internal set; } = null!;

    public virtual int order => 0;

    /// <summary>Once per fixed step, after every FixedUpdate.</summary>
    public virtual void FixedStep(float dt) { }

    /// <summary>Once per frame after Update and the frame's tasks (tweens run here).</summary>
    public virtual void AfterUpdate(float dt, float unscaledDt) { }

    /// <summary>Once per frame after LateUpdate: drawing and audio.</summary>
    public virtual void Render(float interpolation) { }

    /// <summary>After the old scene's objects are gone, before the next scene is built.</summary>
    public virtual void SceneUnloaded(Scene scene) { }

    /// <summary>When the loop shuts down.</summary>
    public virtual void Shutdown() { }
}
