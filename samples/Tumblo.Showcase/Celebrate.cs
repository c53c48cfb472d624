using Tumblo.Engine.Animation;
using Tumblo.Engine.Audio;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;

namespace Tumblo.Showcase;

/// <summary>
/// Every few seconds the chick jumps and spins; when it lands it changes skin the way the game does
/// (a combined "new-skin" holding the data skin), throws stars and chimes.
/// </summary>
public sealed class Celebrate : Component
{
    static readonly string[] s_skins = ["1", "2", "4", "6", "10", "3", "11"];

    SkeletonAnimation? m_figure;
    ParticleBurst? m_burst;
    AudioSource? m_voice;
    float m_wait = 1.2f;
    int m_skin;

    public void Set(SkeletonAnimation figure, ParticleBurst burst, AudioSource voice)
    {
        m_figure = figure;
        m_burst = burst;
        m_voice = voice;
        figure.AnimationState.Event += OnEvent;
    }

    protected override void Update()
    {
        if (m_figure is null) return;
        m_wait -= Time.deltaTime;
        if (m_wait > 0) return;
        m_wait = 2.6f;
        m_figure.AnimationState.SetAnimation(0, "win_1", false);
        m_figure.AnimationState.AddAnimation(0, "idle", true);
    }

    void OnEvent(TrackEntry entry, FigureEvent e)
    {
        if (e.name != "land" || m_figure is null) return;
        m_skin = (m_skin + 1) % s_skins.Length;
        var skin = new Skin("new-skin");
        skin.AddSkin(m_figure.Skeleton.FindSkin(s_skins[m_skin]));
        m_figure.Skeleton.SetSkin(skin);
        m_figure.Skeleton.SetSlotsToSetupPose();
        m_figure.AnimationState.Apply(m_figure.Skeleton);
        m_burst?.Burst();
        m_voice?.Play();
    }

    protected override void OnDestroy()
    {
        if (m_figure is not null) m_figure.AnimationState.Event -= OnEvent;
    }
}
