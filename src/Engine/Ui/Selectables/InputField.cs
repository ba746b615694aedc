using DriveTown.Engine.Core;
using DriveTown.Engine.Input;
using DriveTown.Engine.Ui.Events;
using DriveTown.Engine.Ui.Graphics;
namespace DriveTown.Engine.Ui.Selectables;

/// <summary>
/// A single-line text entry. Tapping it focuses it; while focused, typed characters are inserted at the caret
/// ('\b' deletes before it, Delete after it, arrows / Home / End move it) and enter or a press elsewhere ends the
/// edit, raising <see cref="OnEndEdit"/>. <see cref="TextComponent"/> shows the text and <see cref="Placeholder"/>
/// shows while it is empty. Renderers draw a caret after <see cref="CaretPosition"/> characters while
/// <see cref="CaretVisible"/>.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISelectHandler, IDeselectHandler
{
    /// <summary>Seconds of one caret blink cycle (shown for the first half).</summary>
    public const float CaretBlinkPeriod = 1f;

    /// <summary>What a <see cref="InputContentType.Password"/> field shows for each character.</summary>
    public const char MaskCharacter = '\u2022';

    private string _text = string.Empty;
    private int _characterLimit;
    private InputContentType _contentType;
    private Text? _textComponent;
    private Graphic? _placeholder;
    private int _caret;
    private float _focusedAt;

    /// <summary>Raised with the new text whenever it changes.</summary>
    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised with the text when an edit ends (enter, a press elsewhere, or deactivation).</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    /// <summary>The text; setting it filters it by the content type and the character limit.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, true);
    }

    /// <summary>Most characters allowed; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            SetText(_text, true);
        }
    }

    public InputContentType ContentType
    {
        get => _contentType;
        set
        {
            _contentType = value;
            SetText(_text, true);
            UpdateLabel();
        }
    }

    /// <summary>Can be focused and shows a caret, but typing changes nothing.</summary>
    public bool ReadOnly { get; set; }

    public bool IsFocused { get; private set; }

    /// <summary>Characters before the caret, 0..text length.</summary>
    public int CaretPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    /// <summary>Whether the blinking caret is in its visible half right now.</summary>
    public bool CaretVisible => IsFocused && (World.Time.UnscaledTime - _focusedAt) % CaretBlinkPeriod < CaretBlinkPeriod * 0.5f;

    /// <summary>The label that shows the text.</summary>
    public Text? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            UpdateLabel();
        }
    }

    /// <summary>Shown (enabled) only while the text is empty.</summary>
    public Graphic? Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            UpdateLabel();
        }
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>Focuses the field with the caret at the end.</summary>
    public void ActivateInputField()
    {
        if (IsFocused)
        {
            return;
        }
        IsFocused = true;
        _caret = _text.Length;
        _focusedAt = World.Time.UnscaledTime;
    }

    /// <summary>Ends the edit, raising <see cref="OnEndEdit"/> if the field was focused.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused)
        {
            return;
        }
        IsFocused = false;
        OnEndEdit.Invoke(_text);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (MayInteract && eventData.Button == PointerButton.Left)
        {
            ActivateInputField();
        }
    }

    public void OnSelect(PointerEventData? eventData)
    {
    }

    public void OnDeselect(PointerEventData? eventData) => DeactivateInputField();

    protected override void Start()
    {
        base.Start();
        UpdateLabel();
    }

    protected override void Update()
    {
        base.Update();
        if (!IsFocused)
        {
            return;
        }
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        if (!ReadOnly)
        {
            HandleKeys();
        }
        foreach (var ch in Input.InputString)
        {
            if (ch is '\n' or '\r')
            {
                DeactivateInputField();
                return;
            }
            if (ReadOnly)
            {
                continue;
            }
            if (ch == '\b')
            {
                if (_caret > 0)
                {
                    _caret--;
                    SetText(_text.Remove(_caret, 1), true);
                }
                continue;
            }
            Insert(ch);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    /// <summary>The character to insert for <paramref name="ch"/> typed at <paramref name="position"/>, or '\0' to refuse it.</summary>
    internal static char Validate(InputContentType type, string text, int position, char ch)
    {
        if (char.IsControl(ch))
        {
            return '\0';
        }
        var isDigit = ch is >= '0' and <= '9';
        return type switch
        {
            InputContentType.IntegerNumber => isDigit || (ch == '-' && position == 0 && !text.StartsWith('-')) ? ch : '\0',
            InputContentType.DecimalNumber => isDigit
                || (ch == '-' && position == 0 && !text.StartsWith('-'))
                || (ch == '.' && !text.Contains('.') && !(position == 0 && text.StartsWith('-'))) ? ch : '\0',
            InputContentType.Alphanumeric => isDigit || ch is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') ? ch : '\0',
            _ => ch,
        };
    }

    private void HandleKeys()
    {
        if (Input.GetKeyDown(KeyCode.LeftArrow))
        {
            CaretPosition = _caret - 1;
        }
        if (Input.GetKeyDown(KeyCode.RightArrow))
        {
            CaretPosition = _caret + 1;
        }
        if (Input.GetKeyDown(KeyCode.Home))
        {
            _caret = 0;
        }
        if (Input.GetKeyDown(KeyCode.End))
        {
            _caret = _text.Length;
        }
        if (Input.GetKeyDown(KeyCode.Delete) && _caret < _text.Length)
        {
            SetText(_text.Remove(_caret, 1), true);
        }
    }

    private void Insert(char ch)
    {
        if (_characterLimit > 0 && _text.Length >= _characterLimit)
        {
            return;
        }
        var accepted = Validate(_contentType, _text, _caret, ch);
        if (accepted == '\0')
        {
            return;
        }
        var insertAt = _caret;
        _caret++;
        SetText(_text.Insert(insertAt, accepted.ToString()), true);
    }

    private void SetText(string? value, bool notify)
    {
        var filtered = Filter(value ?? string.Empty);
        if (filtered == _text)
        {
            return;
        }
        _text = filtered;
        _caret = Math.Clamp(_caret, 0, _text.Length);
        UpdateLabel();
        if (notify)
        {
            OnValueChanged.Invoke(_text);
        }
    }

    private string Filter(string value)
    {
        if (_contentType is not (InputContentType.Standard or InputContentType.Password))
        {
            var kept = new System.Text.StringBuilder(value.Length);
            foreach (var ch in value)
            {
                var accepted = Validate(_contentType, kept.ToString(), kept.Length, ch);
                if (accepted != '\0')
                {
                    kept.Append(accepted);
                }
            }
            value = kept.ToString();
        }
        return _characterLimit > 0 && value.Length > _characterLimit ? value[.._characterLimit] : value;
    }

    private void UpdateLabel()
    {
        if (_textComponent is not null)
        {
            // A password never reaches the label, so nothing that reads labels (a text report) sees it.
            _textComponent.Value = _contentType == InputContentType.Password ? new string(MaskCharacter, _text.Length) : _text;
        }
        if (_placeholder is not null)
        {
            _placeholder.Enabled = _text.Length == 0;
        }
    }
}
