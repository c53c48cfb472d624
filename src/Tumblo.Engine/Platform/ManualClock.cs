namespace Tumblo.Engine.Platform;

/// <summary>A clock that moves only when told to (by tests and by the headless host's frames).</summary>
public sealed class ManualClock : IClock
{
    DateTime m_utc;
    TimeSpan m_offset;

    public ManualClock(DateTime utc, TimeSpan? localOffset = null)
    {
        m_utc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
        m_offset = localOffset ?? TimeSpan.Zero;
    }

    public DateTime UtcNow => m_utc;
    public DateTime Now => DateTime.SpecifyKind(m_utc + m_offset, DateTimeKind.Local);

    public void Set(DateTime utc) => m_utc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
    public void SetLocal(DateTime local) => m_utc = DateTime.SpecifyKind(local - m_offset, DateTimeKind.Utc);
    public void Advance(TimeSpan by) => m_utc += by;
    public TimeSpan localOffset { get => m_offset; set => m_offset = value; }
}
