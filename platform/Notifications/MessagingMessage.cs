namespace Zendri;

/// <summary>One message of the app-services messaging: its id, its data and an optional notification part.</summary>
public sealed record MessagingMessage(string? MessageId, IReadOnlyList<KeyValuePair<string, string>> Data, MessagingNotification? Notification);

/// <summary>The notification part of a messaging message.</summary>
public sealed record MessagingNotification(string? Title, string? Body, string? Badge);
