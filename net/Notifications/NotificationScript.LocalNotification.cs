using System.Globalization;
using System.Text.Json.Nodes;

namespace Zendri;

public sealed partial class NotificationScript
{
    /// <summary>One local notification: its id with the scheduler (0 or less: not given yet), when it fires, its text and data.</summary>
    public sealed class LocalNotification
    {
        public LocalNotification(int id, DateTime fireDate, string? alertBody, string? title, Dictionary<string, string>? userInfo)
        {
            Id = id;
            FireDate = fireDate.Kind == DateTimeKind.Utc ? fireDate : DateTime.SpecifyKind(fireDate, DateTimeKind.Utc);
            AlertBody = alertBody;
            Title = title;
            UserInfo = userInfo ?? new Dictionary<string, string>(StringComparer.Ordinal);
        }

        public LocalNotification(DateTime fireDate, string? alertBody, string? title, Dictionary<string, string>? userInfo)
            : this(0, fireDate, alertBody, title, userInfo)
        {
        }

        public int Id { get; set; }

        /// <summary>When it fires, UTC.</summary>
        public DateTime FireDate { get; }

        public string? AlertBody { get; }

        public string? Title { get; }

        public Dictionary<string, string> UserInfo { get; }

        public override string ToString() =>
            string.Format(CultureInfo.InvariantCulture, "LocalNotification: {0}\nDate: {1}\n", Id, FireDate.ToString("o", CultureInfo.InvariantCulture))
            + "title: " + Title + "\nbody: " + AlertBody + "\nuserInfo: " + UserInfoJson();

        internal string UserInfoJson()
        {
            var root = new JsonObject();
            foreach (KeyValuePair<string, string> entry in UserInfo)
            {
                root[entry.Key] = entry.Value;
            }

            return root.ToJsonString();
        }
    }
}
