using System.Numerics;
using Tumblo.Engine.Core;

namespace Tumblo.Objects;

/// <summary>
/// A rail from <see cref="m_startPoint"/> to <see cref="m_endPoint"/> (in the rail's own space), with a
/// marker on each end, its picture (<see cref="m_line"/>, as long as the rail) and the cart that runs on it.
/// </summary>
public sealed class ObjectCar : Component
{
    public Vector2 m_startPoint;
    public Vector2 m_endPoint = new(6, 0);
    public GameObject? m_startPointObj;
    public GameObject? m_endPointObj;
    public LiftPicture? m_line;
    public GameObject? m_truckle;

    /// <summary>Puts the markers on the ends and lays the rail from the start, as long and turned as the ends say.</summary>
    public void UpdateLine()
    {
        if (m_startPointObj is not null) m_startPointObj.transform.localPosition = new Vector3(m_startPoint, 0);
        if (m_endPointObj is not null) m_endPointObj.transform.localPosition = new Vector3(m_endPoint, 0);
        if (m_line is null) return;
        var d = m_endPoint - m_startPoint;
        var t = m_line.transform;
        t.localPosition = new Vector3(m_startPoint, 0);
        t.localRotation = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        m_line.size = new Vector2(d.Length(), m_line.size.Y);
    }

    /// <summary>Takes the ends in world space.</summary>
    public void UpdatePos(Vector3 start, Vector3 end)
    {
        var s = transform.InverseTransformPoint(start);
        var e = transform.InverseTransformPoint(end);
        m_startPoint = new Vector2(s.X, s.Y);
        m_endPoint = new Vector2(e.X, e.Y);
        UpdateLine();
    }

    /// <summary>Reads the ends back from where the markers stand.</summary>
    public void InitPoint()
    {
        if (m_startPointObj is not null) m_startPoint = Flat(m_startPointObj.transform.localPosition);
        if (m_endPointObj is not null) m_endPoint = Flat(m_endPointObj.transform.localPosition);
    }

    public Vector3 GetStartPoint() => m_startPointObj?.transform.position ?? transform.TransformPoint(new Vector3(m_startPoint, 0));

    public Vector3 GetEndPoint() => m_endPointObj?.transform.position ?? transform.TransformPoint(new Vector3(m_endPoint, 0));

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
