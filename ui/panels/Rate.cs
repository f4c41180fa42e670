namespace Zendri.UI;

/// <summary>The rating alert: one to five stars; OK submits the stars that are on, cancel refuses.</summary>
/// <remarks>The "like" star is the next-to-last one when there are three or more, else the last. Main thread.</remarks>
public class Rate : Alert
{
    public Action<RateNotificationCenter.UserActionType>? OnSubmit;
    public Action<int>? OnSubmitWithValue;
    public CheckBox[] stars = [];

    /// <summary>The number of stars that are on.</summary>
    public int StarsOn
    {
        get
        {
            int n = 0;
            for (int i = 0; i < stars.Length; i++)
            {
                n += stars[i].GetOn() ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>Turns on every star up to and including <paramref name="star"/>, and off every one after it.</summary>
    public void SelectStar(Button star)
    {
        bool on = true;
        for (int i = 0; i < stars.Length; i++)
        {
            stars[i].SetOn(on);
            if (ReferenceEquals(stars[i], star))
            {
                on = false;
            }
        }
    }

    /// <summary>Reports the answer the stars give, then their number.</summary>
    public void Submit()
    {
        if (OnSubmit is not null)
        {
            if (stars.Length == 0 || !stars[0].GetOn())
            {
                OnSubmit(RateNotificationCenter.UserActionType.Ignore);
                return;
            }

            CheckBox like = stars[stars.Length >= 3 ? stars.Length - 2 : stars.Length - 1];
            if (like.GetOn())
            {
                OnSubmit(RateNotificationCenter.UserActionType.Like);
                return;
            }

            OnSubmit(RateNotificationCenter.UserActionType.Feedback);
        }

        OnSubmitWithValue?.Invoke(StarsOn);
    }

    public override void OnBackButtonPressed()
    {
        if (buttonCancel is not null)
        {
            buttonCancel.OnButtonClick?.Invoke(buttonCancel);
        }
        else
        {
            Close();
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (buttonOk is not null)
        {
            buttonOk.OnButtonClick = _ =>
            {
                Submit();
                Close();
            };
        }

        if (buttonCancel is not null)
        {
            buttonCancel.OnButtonClick = _ =>
            {
                OnSubmit?.Invoke(RateNotificationCenter.UserActionType.Ignore);
                OnSubmitWithValue?.Invoke(0);
                Close();
            };
        }
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        for (int i = 0; i < stars.Length; i++)
        {
            stars[i].SetOn(true);
            stars[i].OnButtonClick = SelectStar;
        }
    }
}
