using Terrace.Engine.Logging;
using Terrace.Engine.Platform;
using Terrace.Engine.Runtime;
using Terrace.Engine.Storage;
using Terrace.Game.Config;
using Terrace.Game.Core;

namespace Terrace.Game.Notifications;

/// <summary>
/// Brings the player back: once the third floor's plant has grown, every trip to the background
/// replaces the scheduled reminder with a fresh one from the "Notification" table.
/// </summary>
public static class NotificationController
{
    /// <summary>Preference (int): 1 once reminders are allowed.</summary>
    public const string allowNotification = "NotificationController.allow";

    /// <summary>Preference of a shown reminder's id (kept for the stored data's sake; nothing reads it).</summary>
    public const string KEY_NOFIF = "key_notif";

    /// <summary>The floor whose grown plant allows reminders: the third.</summary>
    public const int AllowingLayer = 2;

    /// <summary>Only entries with this id are scheduled.</summary>
    public const int DailyId = 0;

    /// <summary>The notification service the host registered.</summary>
    private static ILocalNotifications? Notifications => World.Current.Services.TryGet<ILocalNotifications>();

    public static void Init()
    {
        // Hub subscriptions survive a second call only once each.
        MgrMsg.PlantGrowthFinished -= ApplyForNotificationPermission;
        MgrMsg.GameExit -= SendDailyNotifcation;
        MgrMsg.PlantGrowthFinished += ApplyForNotificationPermission;
        MgrMsg.GameExit += SendDailyNotifcation;
    }

    public static void ApplyForNotificationPermission(int layer_id)
    {
        if (layer_id != AllowingLayer) return;
        Prefs.SetInt(allowNotification, 1);
        MgrMsg.PlantGrowthFinished -= ApplyForNotificationPermission;
    }

    public static void SendDailyNotifcation()
    {
        if (Prefs.GetInt(allowNotification) != 0) doSendDailyNotifcation();
    }

    public static void doSendDailyNotifcation()
    {
        var list = ConfNotifications.getNotificationCofList();
        if (list == null) return;
        var service = Notifications;
        if (service == null)
        {
            Log.Warning("No local-notification service: the reminder is not scheduled");
            return;
        }
        service.CancelAll();
        foreach (var entry in list)
        {
            if (entry.Id != DailyId) continue;
            service.Cancel(DailyId);
            SendCommonDailyBonusNotifcation(entry, 0);
        }
    }

    public static void SendCommonDailyBonusNotifcation(ConfNotifications._ConfNotification notificationInfo, int tag)
    {
        var service = Notifications;
        if (service == null) return;
        // Seconds to milliseconds in 64 bits: a delay past 24.8 days must not wrap into the past.
        var delayMs = (long)notificationInfo.DelayTime * 1000L;
        var when = World.Current.Clock.GetUtcNow().AddMilliseconds(Math.Max(0L, delayMs));
        var text = tag != 0 ? notificationInfo.Content2 : notificationInfo.Content;
        service.Schedule(notificationInfo.Id, when, notificationInfo.Title, text);
    }
}
