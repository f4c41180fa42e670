using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// A page of the introduction: a picture layer and four interface layers (title, description, first and second
/// button) stacked in the middle of the page. A page that is not shown waits with its layers one page height above
/// their places (the picture <see cref="_imageOffsetCoef"/> page heights); an arriving page moves down into place
/// and a leaving one moves on down the same distance, layer after layer.
/// </summary>
/// <remarks>
/// The title's and the description's rest positions are their centres' distances from the page's top, the buttons'
/// their top edges', in points. The buttons take no touches while a layer of the page moves.
/// </remarks>
public class IntroParallaxPage : Control
{
    public const string LocalizationTable = "intro";

    public IntroParallaxComponent? _imageElement;

    public IntroParallaxComponent[] _interfaceElements = [];

    public float _imageOffsetCoef = 2f;

    public float _defaultSpace = 30f;

    protected SpriteText? _title;

    protected SpriteText? _description;

    protected Button? _firstButton;

    protected Button? _secondButton;

    private Action? _onLayerEnded;

    /// <summary>The user settled the page with one of its buttons.</summary>
    public event Action? PagePassed;

    public SpriteText? TitleText => _title;

    public SpriteText? DescriptionText => _description;

    public Button? FirstButton => _firstButton;

    public Button? SecondButton => _secondButton;

    /// <summary>The number of interface layers.</summary>
    public int CountElements => _interfaceElements.Length;

    /// <summary>Some interface layer of the page that is active in the scene moves.</summary>
    public bool IsAnimating
    {
        get
        {
            foreach (IntroParallaxComponent layer in _interfaceElements)
            {
                if (layer.Node.IsActiveInTree && layer.IsAnimating)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public virtual bool IsPagePassed => false;

    /// <summary>The layers wired, the texts and buttons found under them.</summary>
    public virtual void Init()
    {
        _onLayerEnded ??= OnLayerEnded;
        _imageElement?.Init();
        for (int i = 0; i < _interfaceElements.Length; i++)
        {
            IntroParallaxComponent layer = _interfaceElements[i];
            layer.Init();
            layer.EndAnimation -= _onLayerEnded;
            layer.EndAnimation += _onLayerEnded;
        }

        _title = First<SpriteText>(0);
        _description = First<SpriteText>(1);
        _firstButton = First<Button>(2);
        _secondButton = First<Button>(3);
    }

    /// <summary>Places the layers for a page that is <paramref name="current"/> or not, at the very first layout when <paramref name="start"/>.</summary>
    public virtual void LayoutPage(bool current, bool start)
    {
        Vec2 page = get_size(true);
        float w = page.X;
        float h = page.Y;
        int n = _interfaceElements.Length;
        if (n > 1 && _interfaceElements[1].Container is Control descriptionLayer)
        {
            descriptionLayer.DesignSize = new Vec2(w * (Device.IsPortrait ? 0.8f : 0.6f), descriptionLayer.DesignSize.Y);
            _description?.SetExpectedWidth(descriptionLayer.DesignSize.X - (_description.BorderMin.X + _description.BorderMax.X));
        }

        float hT = _title?.DesignSize.Y ?? 0f;
        float hD = _description?.DesignSize.Y ?? 0f;
        float hB = n > 2 ? _interfaceElements[2].Container?.DesignSize.Y ?? 0f : 0f;
        float[] rest = RestPositions(h, hT, hD, hB, _defaultSpace, n);
        bool pageMoving = IsAnimating;
        for (int i = 0; i < n; i++)
        {
            IntroParallaxComponent layer = _interfaceElements[i];
            if (layer.Container is Control c)
            {
                float y = (i < rest.Length ? rest[i] : 0f) - GetOffset(h, current, start, layer.IsStarted, layer.IsAnimating, pageMoving);
                c.BorderMax = new Vec2(c.BorderMax.X, y);
            }
        }

        if (_imageElement?.Container is Control picture)
        {
            bool moving = _imageElement.IsAnimating;
            picture.DesignSize = new Vec2(picture.DesignSize.X, h);
            picture.BorderMax = new Vec2(picture.BorderMax.X, (moving && !current) || (!moving && current) ? 0f : -h * _imageOffsetCoef);
        }
    }

    /// <summary>
    /// The rest positions of the four layers on a page <paramref name="h"/> points high: the block of title,
    /// description and two buttons centred, or, where it and the spacing do not fit, spaced evenly from the top.
    /// </summary>
    public static float[] RestPositions(float h, float hT, float hD, float hB, float space, int n)
    {
        float c = hT + hD + (2f * hB);
        float s = space;
        float top;
        if (h < c + (s * (n + 1)))
        {
            s = (h - c) / (n + 1);
            top = s;
        }
        else
        {
            top = (h - c - (s * (n - 1))) / 2f;
        }

        float y0 = top + (hT / 2f);
        float y1 = y0 + s + (hT / 2f) + (hD / 2f);
        float y2 = y1 + s + (hD / 2f);
        float y3 = y2 + s + hB;
        return [y0, y1, y2, y3];
    }

    /// <summary>One layer's hidden offset: <paramref name="screenSize"/> when hidden, else 0.</summary>
    public float GetOffset(float screenSize, bool current, bool start, bool isStarted, bool isAnimating) =>
        GetOffset(screenSize, current, start, isStarted, isAnimating, IsAnimating);

    public void SetOffset(float offset)
    {
        foreach (IntroParallaxComponent layer in _interfaceElements)
        {
            layer.Offset = offset;
        }

        _imageElement?.Offset = offset * _imageOffsetCoef;
    }

    public void UpdateStartBorder()
    {
        foreach (IntroParallaxComponent layer in _interfaceElements)
        {
            layer.UpdateStartBorder();
        }

        _imageElement?.UpdateStartBorder();
    }

    /// <summary>Moves the page's layers: the picture at once when <paramref name="imageAnim"/>, the interface layers from the last to the first, each <paramref name="animDelay"/> after the one below it.</summary>
    public void StartAnimation(float animTime, float animDelay, bool imageAnim, bool appearance, float alphaTime)
    {
        SetMouseControlButtons(false);
        if (imageAnim && _imageElement is not null)
        {
            _imageElement.Appearance = appearance;
            _imageElement.StartAnimation(animTime, 0f);
        }

        int n = _interfaceElements.Length;
        for (int i = n - 1; i >= 0; i--)
        {
            IntroParallaxComponent layer = _interfaceElements[i];
            layer.Appearance = appearance;
            layer.AlphaAnimTime = alphaTime;
            layer.StartAnimation(animTime, (n - 1 - i) * animDelay);
        }
    }

    public virtual void SetMouseControlButtons(bool active)
    {
        _firstButton?.MouseControl = active;
        _secondButton?.MouseControl = active;
    }

    public void OnPagePassed() => PagePassed?.Invoke();

    protected override void OnRemove()
    {
        if (_onLayerEnded is not null)
        {
            foreach (IntroParallaxComponent layer in _interfaceElements)
            {
                layer.EndAnimation -= _onLayerEnded;
            }
        }

        base.OnRemove();
    }

    private static float GetOffset(float screenSize, bool current, bool start, bool isStarted, bool isAnimating, bool pageMoving)
    {
        bool hidden = !pageMoving ? start || !current
            : current ? isAnimating || !isStarted
            : isStarted && !isAnimating;
        return hidden ? screenSize : 0f;
    }

    private T? First<T>(int layer)
        where T : Control
    {
        if (layer >= _interfaceElements.Length)
        {
            return null;
        }

        List<T> found = _interfaceElements[layer].Node.GetScriptsInChildren<T>(includeInactive: true);
        return found.Count > 0 ? found[0] : null;
    }

    private void OnLayerEnded()
    {
        if (!IsAnimating)
        {
            SetMouseControlButtons(true);
        }
    }
}
