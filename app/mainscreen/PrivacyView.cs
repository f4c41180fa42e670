using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The terms of use on a full screen: their paragraphs from "menu.json" in a scrolling list, and two buttons. Agreeing
/// is stored in the settings and closes the screen; refusing, like the back key, leaves the app.
/// </summary>
/// <remarks>No screen of the app opens it by itself. Main thread.</remarks>
public class PrivacyView : Panel
{
    /// <summary>The menu file whose entry under <see cref="menuTag"/> holds the terms.</summary>
    public const string MenuFileName = "menu.json";

    /// <summary>The terms' key in "menu.json" and the screen's title ("Terms of use").</summary>
    public string menuTag = "\u5229\u7528\u898F\u7D04";

    public NavigationBar? navigation;
    public PrivacyList? listControl;
    public Button? agreeButton;
    public Button? refuseButton;

    private const string AgreeCaption = "\u540C\u610F\u3059\u308B";
    private const string RefuseCaption = "\u540C\u610F\u3057\u306A\u3044";

    /// <summary>Reads the terms' paragraphs; any other shape than a list of one object with "items" keeps the paragraphs shown so far and logs why.</summary>
    public void LoadItems()
    {
        try
        {
            var description = new JsonMenuDescription(Path.Combine(Paths.StreamingAssetsPath ?? Host.Folders.Assets, MenuFileName));
            IReadOnlyDictionary<string, object?> root = description.DJson ?? throw new InvalidDataException("no menu description");
            if (!root.TryGetValue(menuTag, out object? entry))
            {
                throw new KeyNotFoundException("no entry \"" + menuTag + "\"");
            }

            IList<object?> list = As<IList<object?>>(entry, "the terms");
            IReadOnlyDictionary<string, object?> first = As<IReadOnlyDictionary<string, object?>>(list.Count > 0 ? list[0] : null, "the terms' first element");
            IList<object?> items = As<IList<object?>>(first.GetValueOrDefault("items"), "the terms' items");
            var texts = new string[items.Count];
            for (int i = 0; i < items.Count; i++)
            {
                IReadOnlyDictionary<string, object?> item = As<IReadOnlyDictionary<string, object?>>(items[i], "a paragraph");
                if (!item.TryGetValue("text", out object? text))
                {
                    throw new KeyNotFoundException("a paragraph without \"text\"");
                }

                texts[i] = text as string ?? string.Empty;
            }

            listControl?.Init(texts);
        }
        catch (Exception ex) when (ex is KeyNotFoundException or InvalidDataException)
        {
            Log.Error("PrivacyView.LoadItems: can't parse items " + ex.Message);
        }
    }

    private static T As<T>(object? value, string what)
        where T : class => value as T ?? throw new InvalidDataException(what + " is not a " + (typeof(T) == typeof(IList<object?>) ? "list" : "object"));

    /// <summary>Agreeing stores the agreement and closes the screen; any other button leaves the app.</summary>
    public void OnButtonClicked(Button who)
    {
        Audio.PlayClick();
        if (ReferenceEquals(who, agreeButton))
        {
            States.isPrivacyAccepted = true;
            States.Save();
            Close();
            return;
        }

        ApplicationExtensions.Quit();
    }

    /// <summary>The back key leaves the app; the screen is never closed by it.</summary>
    public override void OnBackButtonPressed() => ApplicationExtensions.Quit();

    protected override void OnCreate()
    {
        base.OnCreate();
        if (navigation is not null)
        {
            navigation.ForceInit();
            if (Utils.GetComponentsRecursively<SpriteText>(navigation.Node).Find(static t => t.Node.Name == "Title") is SpriteText title)
            {
                title.Text = menuTag;
            }
        }

        SetCaption(agreeButton, AgreeCaption);
        SetCaption(refuseButton, RefuseCaption);
        LoadItems();
    }

    private void SetCaption(Button? button, string caption)
    {
        if (button is null)
        {
            return;
        }

        if (Utils.GetComponentsRecursively<SpriteText>(button.Node).Find(static t => t.Node.Name == "caption") is SpriteText text)
        {
            text.Text = caption;
        }

        button.OnButtonClick = OnButtonClicked;
    }
}
