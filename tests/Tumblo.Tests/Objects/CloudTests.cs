/*
 * Drives one cloud through its states, Idle, Shake, Hide and Show, by landing the cow on it, by
 * jumping or by a short drop, and then keeping it there or moving it away. Each test waits for the
 * states in order with a step limit, so a skipped or stuck state fails it. The collider is checked
 * along with the state, because it decides whether the cow is carried.
 */
using System.Numerics;
using Tumblo.Core;
using Tumblo.Objects;
using Tumblo.Tests.Play;
using static Tumblo.Tests.Play.PlayMap;

namespace Tumblo.Tests.Objects;

/// <summary>Clouds: started by a landing only, vanishing under a character and coming back, resting once left.</summary>
public sealed class CloudTests : SpringObjectTest
{
    const float F = PlayMap.FLOOR_TOP;
    const float CLOUD_BOTTOM = F + 1.3f, CLOUD_TOP = CLOUD_BOTTOM + 0.5f;

    /// <summary>
    /// The cloud spans x from 9 to 11 with the cow starting beneath its middle at 10, so a straight
    /// jump meets it.
    /// </summary>
    static PlayMap CloudMap(float timeShow = 0.5f, float timeHide = 0.5f)
        => Map(10).Rect(SpringKinds.CLOUD, 9, CLOUD_BOTTOM, 2, 0.5f, string.Join(",", Prop("m_timeShow", timeShow), Prop("m_timeHide", timeHide)));

    /// <summary>
    /// The cow's centre is 0.5 above its feet, so it starts 0.05 above the cloud and falls the
    /// rest, which makes a real landing.
    /// </summary>
    void PutOnCloud() => Teleport(cow, new Vector2(10, CLOUD_TOP + 0.55f));

    [Fact]
    public void A_character_jumping_up_through_a_cloud_does_not_start_it_and_landing_on_it_does()
    {
        Load(CloudMap());
        var cloud = Only<ObjectCloud>();
        float top = 0;
        bool idleAtTop = false;
        // Samples the cloud on each new highest point, so the flag ends up holding its state at
        // the peak of the jump, before the cow comes down on it.
        driver.action = () =>
        {
            var y = cow.transform.position.Y;
            if (y > top)
            {
                top = y;
                idleAtTop = cloud.state == ObjectCloud.State.Idle;
            }
        };
        C(cow).Jump();
        host.Step(30);
        // It went up through the cloud (its feet passed the top) without starting it.
        Assert.True(top - 0.5f > CLOUD_TOP, $"the cow rose only to {top}");
        Assert.True(idleAtTop);
        Assert.True(host.RunUntil(() => cloud.state == ObjectCloud.State.Shake, 90));
        Assert.True(cow.transform.position.Y > CLOUD_TOP, "the cow landed on the cloud, not through it");
    }

    [Fact]
    public void A_cloud_vanishes_under_a_character_that_stays_and_keeps_coming_back()
    {
        Load(CloudMap());
        var cloud = Only<ObjectCloud>();
        PutOnCloud();
        Assert.True(host.RunUntil(() => cloud.state == ObjectCloud.State.Shake, 60));
        Assert.True(host.RunUntil(() => cloud.state == ObjectCloud.State.Hide, 60));
        Assert.False(cloud.m_collider!.enabled);
        // Shorter than the 0.5 s hide time, so the cloud is still gone when the cow's height is
        // checked.
        host.StepSeconds(0.4f);
        Assert.True(cow.transform.position.Y < CLOUD_BOTTOM, "the cow fell through the vanished cloud");
        Assert.True(host.RunUntil(() => cloud.state == ObjectCloud.State.Show, 90));
        Assert.True(cloud.m_collider.enabled);
        // Its character stayed until it vanished: it shakes again without anyone on it.
        Assert.True(host.RunUntil(() => cloud.state == ObjectCloud.State.Shake, 60));
    }

    [Fact]
    public void A_character_leaving_a_shaking_cloud_lets_it_vanish_come_back_and_rest()
    {
        Load(CloudMap());
        var cloud = Only<ObjectCloud>();
        PutOnCloud();
        Assert.True(host.RunUntil(() => cloud.state == ObjectCloud.State.Shake, 60));
        // Moves the cow to the floor at 20, well clear of the cloud, while it is still shaking;
        // the cloud must finish its cycle and then settle in Idle.
        Teleport(cow, new Vector2(20, F + 0.6f));
        Assert.True(host.RunUntil(() => cloud.state == ObjectCloud.State.Hide, 60));
        Assert.True(host.RunUntil(() => cloud.state == ObjectCloud.State.Idle, 120));
        Assert.True(cloud.m_collider!.enabled);
        // Longer than one show and hide time together (0.5 + 0.5 s), so a cloud that started again
        // by itself would have time to leave Idle.
        host.StepSeconds(2);
        Assert.Equal(ObjectCloud.State.Idle, cloud.state);
    }
}
