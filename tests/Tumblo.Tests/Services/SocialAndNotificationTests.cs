/*
 * Covers two small managers that react to the platform: SocialManager, which reports the app's
 * activation, and NotificationManager, which schedules a daily reminder. The social tests read the
 * shared journal from the test base. The notification tests use a recorder that keeps every call,
 * in order, in a single list.
 */
using Tumblo.Engine.Core;
using Tumblo.Engine.Platform;
using Tumblo.Services;

namespace Tumblo.Tests.Services;

public sealed class SocialAndNotificationTests : GameTest
{
    [Fact]
    public void The_app_is_activated_at_creation_and_on_each_resume_but_not_on_pause()
    {
        new GameObject("Social").AddComponent<SocialManager>();
        Assert.Equal(["social:activate"], journal);

        Application.NotifyPause(true);
        // Still just the entry from creation: going into pause adds nothing, and only the resume
        // below does.
        Assert.Single(journal);
        Application.NotifyPause(false);
        Assert.Equal(["social:activate", "social:activate"], journal);
    }

    [Fact]
    public void An_SDK_not_yet_started_reports_the_activation_when_it_is_ready()
    {
        // Must be set before the component is created, because creation decides between activating
        // at once and starting the SDK first.
        social.isInitialized = false;
        new GameObject("Social").AddComponent<SocialManager>();
        Assert.Equal(1, social.initCalls);
        Assert.Empty(journal);
        social.CompleteInit();
        Assert.Equal(["social:activate"], journal);
    }

    sealed class RecordingNotifications : INotificationService
    {
        public NotificationStatus status = NotificationStatus.Unknown;
        /// <summary>
        /// Holds three shapes, a bare id, a channel or a tuple, so that one list also proves the
        /// order of calls.
        /// </summary>
        public readonly List<object> calls = new();

        public NotificationStatus CheckScheduledNotificationStatus(int id)
        {
            calls.Add(id);
            return status;
        }

        public void RegisterNotificationChannel(NotificationChannel channel) => calls.Add(channel);

        public void SendNotificationWithExplicitID(LocalNotification notification, string channelId, int id) => calls.Add((notification, channelId, id));
    }

    [Fact]
    public void On_the_desktop_the_daily_notification_is_never_scheduled()
    {
        var service = new RecordingNotifications();
        PlatformServices.notifications = service;
        new GameObject("Notifications").AddComponent<NotificationManager>();
        // Called explicitly, so the empty list shows that the platform check applies here too and
        // not just at creation.
        NotificationManager.ScheduleLocal();
        Assert.Empty(service.calls);
    }

    [Theory]
    [InlineData(NotificationStatus.Unavailable, true)]
    [InlineData(NotificationStatus.Unknown, true)]
    [InlineData(NotificationStatus.Scheduled, false)]
    [InlineData(NotificationStatus.Delivered, false)]
    public void The_daily_notification_is_scheduled_once_for_18_h_today(NotificationStatus status, bool scheduled)
    {
        // The local time is 20:00, already past 18:00, and the offset separates local from
        // universal time. This pins the fire time to 18:00 on the same local day.
        host.clock.localOffset = TimeSpan.FromHours(7);
        host.clock.SetLocal(new DateTime(2026, 5, 6, 20, 0, 0));
        var service = new RecordingNotifications { status = status };

        NotificationManager.ScheduleDaily(service);

        // The status query always comes first; its answer decides whether anything follows.
        Assert.Equal(NotificationManager.ID_18H, service.calls[0]);
        if (!scheduled)
        {
            // An already scheduled or delivered notification ends after the query, with no channel
            // registered and nothing sent.
            Assert.Single(service.calls);
            return;
        }
        // The channel is registered before the notification that names it is sent.
        var channel = Assert.IsType<NotificationChannel>(service.calls[1]);
        Assert.Equal(("notification-18h", "Channel 18h", "Generic notifications", 3), (channel.id, channel.name, channel.description, channel.importance));
        var (n, channelId, id) = ((LocalNotification, string, int))service.calls[2];
        Assert.Equal(("notification-18h", 1000), (channelId, id));
        Assert.Equal(("Time to relax with TUMBLO now!", "Let's play and enjoy"), (n.title, n.text));
        // The fire time lies two hours in the past and is not moved to tomorrow; the one-day
        // interval carries the repeats.
        Assert.Equal(new DateTime(2026, 5, 6, 18, 0, 0), n.fireTime);
        Assert.Equal(TimeSpan.FromDays(1), n.repeatInterval);
    }
}
