using System.Globalization;
using Rendo;

namespace Zendri;

/// <summary>
/// Receives the share plug-in's reports on "SharingScenery": each receiver logs its name, reads the text as a
/// decimal result and passes it to the <see cref="Sharing"/> entry point of the same name.
/// </summary>
/// <remarks>A text that is not a result number raises no event; it is logged as refused. Main thread.</remarks>
public sealed class SharingDispatcher : NodeScript
{
    public void SharingEmailCallback(string? text) => Receive(nameof(SharingEmailCallback), text, Sharing.SharingEmailCallback);

    public void SharingTwitterCallback(string? text) => Receive(nameof(SharingTwitterCallback), text, Sharing.SharingTwitterCallback);

    public void SharingSocialGraphCallback(string? text) => Receive(nameof(SharingSocialGraphCallback), text, Sharing.SharingSocialGraphCallback);

    public void SharingInstagramCallback(string? text) => Receive(nameof(SharingInstagramCallback), text, Sharing.SharingInstagramCallback);

    public void SharingGalleryCallback(string? text) => Receive(nameof(SharingGalleryCallback), text, Sharing.SharingGalleryCallback);

    public void SharingActivityCallback(string? text) => Receive(nameof(SharingActivityCallback), text, Sharing.SharingActivityCallback);

    public void OpenStoreCallback(string? text) => Log.Info(nameof(OpenStoreCallback));

    private static void Receive(string name, string? text, Action<Sharing.SharingResult> entry)
    {
        Log.Info(name);
        if (!short.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out short value))
        {
            Log.Warning(name + ": refused \"" + Log.Excerpt(text) + "\": not a result number");
            return;
        }

        entry((Sharing.SharingResult)value);
    }
}
