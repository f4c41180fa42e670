namespace Zendri;

/// <summary>
/// The app's native text-field plug-in object, one per field: the field covers the screen minus its margins and
/// reports every change of its text through the callback given to <see cref="Init"/>, on its own thread.
/// </summary>
public interface IEditTextPlugin
{
    void Init(Action<string> onTextChanged);

    void SetTextSize(float sizePt);

    void SetColor(float r, float g, float b, float a);

    /// <summary>Margins in pixels from the screen's edges.</summary>
    void SetMargins(int left, int top, int right, int bottom);

    void SetVisibility(bool visible);

    string? GetText();

    void SetText(string text);

    void SetText(string text, int cursor);

    int GetSelectionStart();

    int GetSelectionEnd();

    void SetReturnKeyType(int type);

    void Destroy();
}
