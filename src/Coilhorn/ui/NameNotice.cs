using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;

namespace Coilhorn.Ui;

/// <summary>
/// A short line under the name field when typing leaves something out, so a letter that does not appear
/// or a name that stops growing is never a mystery: the letter cannot be shown, it is an invisible
/// character, or the name is full. It shows for a few seconds and fades, on unscaled time so a paused or
/// stopped game does not hold it up.
/// </summary>
public sealed class NameNotice : Component
{
    public const float ShownFor = 2.5f;
    public const float FadeFor = 0.5f;

    public const string invisibleText = "Invisible characters are left out of names";

    public TextField? field;
    public Label? label;

    private double shownAt = double.NegativeInfinity;
    private Color colour = Color.White;

    /// <summary>The words for what typing left out, in a field that takes <paramref name="maxLength"/> characters.</summary>
    public static string Describe(TextRefusal refusal, int maxLength) => refusal.Reason switch
    {
        TextRefusalReason.Full => $"Names hold up to {maxLength} characters",
        TextRefusalReason.Invisible => invisibleText,
        _ => $"That character cannot be shown in names (U+{refusal.Codepoint:X4})",
    };

    /// <summary>The line shown now, or none.</summary>
    public string? Shown => label?.Owner is { ActiveSelf: true } ? label.Text : null;

    protected override void Awake()
    {
        if (label != null)
        {
            colour = label.Color;
            GUiManager.SetShown(label.Owner, false);
        }
    }

    protected override void Start()
    {
        if (field != null)
        {
            field.Refused += Show;
        }
    }

    protected override void OnDestroy()
    {
        if (field != null)
        {
            field.Refused -= Show;
        }
    }

    private void Show(TextRefusal refusal)
    {
        if (label == null)
        {
            return;
        }

        label.Text = Describe(refusal, field?.MaxLength ?? nameScript.nameLength);
        label.Color = colour;
        shownAt = Scene.Time.UnscaledTime;
        GUiManager.SetShown(label.Owner, true);
    }

    protected override void Update()
    {
        if (label?.Owner is not { ActiveSelf: true })
        {
            return;
        }

        double age = Scene.Time.UnscaledTime - shownAt;
        if (age >= ShownFor)
        {
            GUiManager.SetShown(label.Owner, false);
            return;
        }

        float left = (float)(ShownFor - age);
        label.Color = colour.WithAlpha(colour.A * Math.Clamp(left / FadeFor, 0f, 1f));
    }
}
