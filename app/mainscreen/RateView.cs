using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// A star-rating strip: a row of stars and a submit button whose caption asks for a rating; the stars light up to the
/// one tapped, and submitting hands the rating to the main screen's rating flow.
/// </summary>
/// <remarks>
/// The stars and the button share one centred row when they fit into the strip's width, else the button sits
/// centred under the stars. Main thread.
/// </remarks>
public class RateView : Control
{
    public Button? submit;
    public SpriteText? submitTitle;
    public Control? starsBox;

    /// <summary>The stars in display order.</summary>
    public CheckBox[] stars = [];

    /// <summary>The submit button's borders as the template gave them.</summary>
    public Vec2 initialSubmitBorderMax;
    public Vec2 initialSubmitBorderMin;

    /// <summary>Raised after a rating was reported.</summary>
    public Action? OnSubmit;

    /// <summary>Lights every star up to and including <paramref name="who"/> and puts out the later ones.</summary>
    public void ChangeStarsState(Button who)
    {
        bool lit = true;
        foreach (CheckBox star in stars)
        {
            star.SetOn(lit);
            if (ReferenceEquals(star, who))
            {
                lit = false;
            }
        }
    }

    /// <summary>Reports a dismissed rating.</summary>
    public void Close() => Alerts?.RateResultWithValue(0);

    public override void OnLayout()
    {
        base.OnLayout();
        if (submit is null || submitTitle is null || starsBox is null || starsBox.parent is not Control box)
        {
            return;
        }

        float b = EvenSize(WholePixel(submitTitle.RealTextWidth)) + submitTitle.BorderMin.X + submitTitle.BorderMax.X;
        submit.DesignSize = new Vec2(b, submit.DesignSize.Y);
        float width = box.get_size(true).X;
        float s = starsBox.DesignSize.X;
        float g = initialSubmitBorderMin.X;
        if (s + b + g < width)
        {
            float left = WholePixel((width - (s + b + g)) * 0.5);
            starsBox.BorderMin = new Vec2(left, starsBox.BorderMin.Y);
            starsBox.BorderMax = new Vec2(starsBox.BorderMax.X, 0f);
            submit.BorderMin = new Vec2(s + left + g, submit.BorderMin.Y);
            submit.BorderMax = new Vec2(submit.BorderMax.X, initialSubmitBorderMax.Y);
        }
        else
        {
            starsBox.BorderMin = new Vec2(WholePixel((width - s) * 0.5), starsBox.BorderMin.Y);
            starsBox.BorderMax = new Vec2(starsBox.BorderMax.X, -WholePixel((starsBox.DesignSize.Y + submit.DesignSize.Y) * 0.5));
            submit.BorderMin = new Vec2(WholePixel((width - b) * 0.5), submit.BorderMin.Y);
            submit.BorderMax = new Vec2(submit.BorderMax.X, submit.DesignSize.Y);
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (submit is not null)
        {
            initialSubmitBorderMax = submit.BorderMax;
            initialSubmitBorderMin = submit.BorderMin;
            submit.OnButtonClick = _ => Submit();
        }

        if (submitTitle is not null)
        {
            submitTitle.Text = Localization.Localize("HELP_RATE_INFO").Replace("%APP_NAME%", Host.App.ProductName, StringComparison.Ordinal);
        }
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        foreach (CheckBox star in stars)
        {
            star.SetOn(true);
            star.OnButtonClick = ChangeStarsState;
        }
    }

    private static AlertManager? Alerts => SkyCore.interfaceScript?.AlertManager;

    // The last star that is on gives the rating; with none on nothing is reported.
    private void Submit()
    {
        for (int i = stars.Length - 1; i >= 0; i--)
        {
            if (stars[i].GetOn())
            {
                Alerts?.RateResultWithValue(i + 1);
                OnSubmit?.Invoke();
                return;
            }
        }
    }
}
