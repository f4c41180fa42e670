namespace Zendri;

/// <summary>The platform's e-mail composer: it reports once how the share ended.</summary>
public interface IEmailComposer
{
    void Compose(string message, string? attachmentPath, string subject, string addressee, Action<Sharing.SharingResult> finished);
}
