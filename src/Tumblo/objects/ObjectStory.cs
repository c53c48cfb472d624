using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>An unseen area that hands its dialogue to the story panel the first time a character enters it.</summary>
public sealed class ObjectStory : Component
{
    public StoryInfo[] m_sotry = [];

    /// <summary>Told once: two characters entering in one step open the story once.</summary>
    public bool m_stop;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (m_stop || !Pickup.IsPlayer(other, out _)) return;
        m_stop = true;
        GameController.ShowStory(m_sotry);
        Destroy(gameObject);
    }
}
