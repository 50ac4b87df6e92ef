namespace Terrace.Game.Config;

/// <summary>The local notifications the game schedules when the player leaves.</summary>
public static class ConfNotifications
{
    private static _ConfNotifications _Conf = new();
    private static readonly Dictionary<int, ConfNotification> dicNotfication = new();

    public static readonly ConfNotification defaultConfNotification = new();

    /// <summary>The "Notification" file.</summary>
    public sealed class _ConfNotifications
    {
        public List<_ConfNotification> NotificationList = new();
    }

    /// <summary>One notification of the "Notification" file.</summary>
    public sealed class _ConfNotification
    {
        public int Id;
        public string Title = "";
        public string Content = "";
        public string Content2 = "";
        public int DelayTime;
        public string Loop = "";
        public int LoopTime;
        public string Icon = "";
    }

    /// <summary>Run-time copy of a notification with <see cref="Loop"/> read as a flag.</summary>
    public sealed class ConfNotification
    {
        public int Id { get; init; }
        public string Title { get; init; } = "";
        public string Content { get; init; } = "";
        public string Content2 { get; init; } = "";
        public int DelayTime { get; init; }
        public bool Loop { get; init; }
        public int LoopTime { get; init; }
        public string Icon { get; init; } = "";
    }

    /// <summary>Parses the "Notification" text. The caller logs <see cref="Count"/>.</summary>
    public static void Init(string text)
    {
        _Conf = UtilJson.GetData<_ConfNotifications>(text);
        dicNotfication.Clear();
    }

    /// <summary>Number of entries of "NotificationList".</summary>
    public static int Count => _Conf.NotificationList.Count;

    public static List<_ConfNotification> getNotificationCofList() => _Conf.NotificationList;

    /// <summary>The first notification with that id, or <see cref="defaultConfNotification"/>.</summary>
    public static ConfNotification getNotificationConf(int id)
    {
        if (dicNotfication.TryGetValue(id, out ConfNotification? conf))
        {
            return conf;
        }
        foreach (_ConfNotification n in _Conf.NotificationList)
        {
            if (n.Id == id)
            {
                conf = new ConfNotification
                {
                    Id = n.Id, Title = n.Title, Content = n.Content, Content2 = n.Content2,
                    DelayTime = n.DelayTime, Loop = string.Equals(n.Loop, "true", StringComparison.OrdinalIgnoreCase),
                    LoopTime = n.LoopTime, Icon = n.Icon,
                };
                dicNotfication.Add(id, conf);
                return conf;
            }
        }
        return defaultConfNotification;
    }

    internal static void Reset()
    {
        _Conf = new _ConfNotifications();
        dicNotfication.Clear();
    }
}
