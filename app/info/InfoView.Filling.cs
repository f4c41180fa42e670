using Rendo;
using Zendri.MathLib;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>The card's filling from the provider, its text and figures sections and the facts strip.</summary>
public partial class InfoView
{
    // Each section's item reads the section's localized name, the name the title and the sub bar give it.
    private void LabelMenuItems()
    {
        foreach (MenuItem item in _menuItems)
        {
            if (InfoProvider.menuItemTags.TryGetValue(item.Node.Name, out string? key) && key.Length > 0
                && item.Node.FindChild("icon")?.GetScript<SpriteText>() is { } label)
            {
                string name = InfoProvider.LocalizeItem(item.Node.Name);
                if (name != key && label.Text != name)
                {
                    label.Text = name;
                }
            }
        }
    }

    /// <summary>
    /// Fills every section from the provider, rebuilds the menu and chooses the first section: the one that was open
    /// when the card last showed the object, else the first the object offers (the object view).
    /// </summary>
    public void UpdateOnEnabled()
    {
        if (menuScrollView?.Node.FindChild("MenuObject") is { } objectItem)
        {
            bool allowed = infoProvider.Allowed3D;
            objectItem.FindChild("icon")?.SetActive(allowed);
            objectItem.FindChild("iconNo3D")?.SetActive(!allowed);
        }

        LabelMenuItems();

        SetText(genInfoList, infoProvider.generalInfoBody, string.Empty);
        SetText(interiorList, infoProvider.interiorBody, string.Empty);
        SetText(mythList, infoProvider.mythBody, infoProvider.mythLink);
        tableList?.UpdateTable(infoProvider.figureData);
        PrepareSectionViews();
        navigationTitle?.Text = infoProvider.Title;
        UpdateMenuItems();
        menuScrollView?.ScrollToPos(0f, animated: false);
        if (factView is { } facts)
        {
            bool available = infoProvider.FactsAvailable;
            if (available)
            {
                factText?.Text = infoProvider.GetFact();
            }

            facts.Node.SetActive(available);
        }

        selectedItem = string.Empty;
        string? mode = infoProvider.InfoMode;
        if (!string.IsNullOrEmpty(mode) && mode.Length > 4 && infoProvider.availableItems.Contains(mode[4..]))
        {
            OnButtonClick(mode);
            if (menuScrollView is { } scroll && scroll.Node.FindChild(mode)?.GetScript<Control>() is { } item)
            {
                float at = scroll.Dimension == 0 ? item.BorderMin.X : item.BorderMax.Y;
                scroll.ScrollToPos(at - scroll.Displacement, animated: false);
            }

            UpdateSliderActiveView();
            PopulateGallery();
            return;
        }

        if (infoProvider.availableItems.Count > 0)
        {
            OnButtonClick("Menu" + infoProvider.availableItems[0]);
            UpdateSliderActiveView();
            PopulateGallery();
        }
    }

    /// <summary>
    /// The facts strip's layout: while the slider is hidden it hides as the user handles the object and rises again
    /// with a new fact <see cref="infoTouchTimeLimit"/> after the last touch; it wraps its text and sits on the
    /// bottom edge, withdrawn with the slider and the card.
    /// </summary>
    public void ShortFactsLayout()
    {
        if (sliderState == SliderState.HIDDEN)
        {
            if (factAnimation.Processing)
            {
                factAnimation.Update(Host.Time.DeltaSeconds);
            }
            else if (Host.Time.RealTimeSinceStartupSeconds - infoProvider.infoCameraLastActionTime < infoTouchTimeLimit)
            {
                if (factProgress == 1f)
                {
                    factAnimation.StartAnimation(0f, 1f, Curve.Linear, animationDuration);
                }
            }
            else if (factProgress == 0f)
            {
                factAnimation.StartAnimation(1f, 0f, Curve.Linear, animationDuration);
                factText?.Text = infoProvider.GetFact();
            }

            if (factAnimation.Processing)
            {
                factProgress = factAnimation.Current;
            }
        }
        else
        {
            factAnimation.StopAnimation();
        }

        if (factView is not { } facts)
        {
            return;
        }

        if (factText is { } text && text.parent is { } holder)
        {
            float width = holder.get_size(true).X;
            text.SetExpectedWidth(width - text.BorderMin.X - text.BorderMax.X);
            float height = MathF.Max(text.DesignSize.Y + text.BorderMin.Y + text.BorderMax.Y, defaultFactViewHeight)
                + (factViewSafeZoneControl?.BorderMin.Y ?? 0f);
            facts.DesignSize = new Vec2(facts.DesignSize.X, height);
        }

        float shadow = factShadow?.DesignSize.Y ?? 0f;
        float shown = (MathF.Min(1f - sliderProgress, factProgress) * _appearanceProgress) - 1f;
        facts.BorderMin = new Vec2(facts.BorderMin.X, shown * (facts.DesignSize.Y + shadow));
    }

    private static void SetText(TextList? list, string text, string link)
    {
        if (list is null)
        {
            return;
        }

        list.Text = text;
        list.Copyright = link;
    }

    private void OnFactClick() => factText?.Text = infoProvider.GetFact();

    // The section contents by name, and the list taps that toggle their own section's slider.
    private void WireContents()
    {
        if (mainView is not { } main)
        {
            return;
        }

        Node node = main.Node;
        genInfoList ??= node.FindChild("TextList")?.GetScript<TextList>();
        mythList ??= node.FindChild("MythList")?.GetScript<TextList>();
        interiorList ??= node.FindChild("InteriorList")?.GetScript<TextList>();
        tableList ??= node.FindChild("TableList")?.GetScript<TableList>();
        webWiki ??= node.FindChild("WebWiki")?.GetScript<WebView>();
        galleryVList ??= node.FindChild("GalleryList")?.GetScript<GalleryVList>();
        bigGalleryView ??= Node.FindChild("BigGallery")?.GetScript<BigGalleryView>();
        genInfoList?.OnItemClickAction = (_, _) => OnButtonClick("MenuGenInfo");
        mythList?.OnItemClickAction = (_, _) => OnButtonClick("MenuMyth");
        interiorList?.OnItemClickAction = (_, _) => OnButtonClick("MenuInterior");
        tableList?.OnItemClickAction = () => OnButtonClick("MenuFigures");
        if (webWiki is not null && !webViewList.Contains(webWiki))
        {
            webViewList.Add(webWiki);
        }
    }
}
