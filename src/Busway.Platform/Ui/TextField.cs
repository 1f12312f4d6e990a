namespace Busway.Platform.Ui;

/// <summary>A one-line text input; a click focuses it, typing edits it up to the character limit, Enter ends editing.</summary>
public sealed class TextField : Widget, IPointerTarget
{
    private string _text = "";

    /// <summary>The text.</summary>
    public string Text
    {
        get => _text;
        set
        {
            var v = value ?? "";
            if (CharacterLimit > 0 && v.Length > CharacterLimit) v = v[..CharacterLimit];
            if (v == _text) return;
            _text = v;
            TextChanged?.Invoke(v);
        }
    }

    /// <summary>Most characters allowed; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }
    /// <summary>Grey hint shown while empty.</summary>
    public string Placeholder { get; set; } = "";
    /// <summary>Font size in reference pixels.</summary>
    public float FontSize { get; set; } = 26;
    /// <summary>True while typing goes here.</summary>
    public bool IsFocused { get; internal set; }
    /// <summary>Called on every edit.</summary>
    public event Action<string>? TextChanged;
    /// <summary>Called when editing ends (Enter or focus lost).</summary>
    public event Action<string>? EditEnded;

    void IPointerTarget.PointerDown(Vector2 point) => UiSystem.Focus(Scene, this);

    void IPointerTarget.PointerDrag(Vector2 point) { }

    void IPointerTarget.PointerUp(Vector2 point, bool inside) { }

    internal void EndEdit()
    {
        if (!IsFocused) return;
        IsFocused = false;
        EditEnded?.Invoke(_text);
    }

    internal void TypeChars(System.Text.StringBuilder typed, bool backspace, bool enter)
    {
        if (backspace && _text.Length > 0) Text = _text[..^1];
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            if (char.IsControl(c)) continue;
            if (CharacterLimit > 0 && _text.Length >= CharacterLimit) break;
            Text = _text + c;
        }
        if (enter) EndEdit();
    }

    /// <inheritdoc/>
    protected override void OnHidden() => EndEdit();
}
