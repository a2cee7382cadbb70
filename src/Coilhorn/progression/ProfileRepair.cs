using System.Globalization;
using Coilhorn.Engine.Storage;

namespace Coilhorn.Progression;

/// <summary>
/// Checks a profile as it is read: a value of the wrong kind or one the game can never produce (a debt of
/// coins, a negative count, a level below 1) becomes the nearest sound value, each change is logged with
/// its key, and the file as it was is kept once beside the profile before the mended values replace it.
/// </summary>
public static class ProfileRepair
{
    /// <summary>Mends what needs it, without a flush (the next save writes it); returns a line per mended key.</summary>
    public static List<string> Mend(Preferences prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var lines = new List<string>();
        var mended = new List<(string Key, PrefValue Value)>();
        foreach (ProfileKey entry in ProfileKeys.All)
        {
            if (entry is not ProfileCount { MendedOnLoad: true } count || !prefs.TryGetValue(count.Key, out PrefValue v) || v.Kind == PrefKind.Number && v.Number >= count.Least)
            {
                continue;
            }

            string key = count.Key;
            int sound = Math.Max(count.Least, Nearest(v, count.Default));
            mended.Add((key, PrefValue.Of(sound)));
            lines.Add($"The profile's \"{key}\" held {Shown(v)}, which the game cannot use; it now reads {sound.ToString(CultureInfo.InvariantCulture)}.");
        }

        foreach (ProfileKey entry in ProfileKeys.All)
        {
            if (entry is not ProfileText { MendedOnLoad: true } text || !prefs.TryGetValue(text.Key, out PrefValue v) || v.Kind == PrefKind.Text)
            {
                continue;
            }

            // A name typed as digits alone may have been stored as a number; it reads as those digits.
            string key = text.Key;
            string sound = v.Kind == PrefKind.Number && text == ProfileKeys.PlayerName ? v.Number.ToString(CultureInfo.InvariantCulture) : text.Default;
            mended.Add((key, PrefValue.Of(sound)));
            lines.Add($"The profile's \"{key}\" held {Shown(v)}, which is not a text; it now reads \"{sound}\".");
        }

        if (mended.Count == 0)
        {
            return lines;
        }

        string? kept = prefs.KeepOriginal();
        if (kept != null)
        {
            lines.Add($"The profile as it was is kept as {kept}.");
        }

        foreach ((string key, PrefValue value) in mended)
        {
            if (value.Kind == PrefKind.Number)
            {
                prefs.SetInt(key, value.Number);
            }
            else
            {
                prefs.SetString(key, value.Text);
            }
        }

        return lines;
    }

    /// <summary>A number written as a text ("900") or as a fraction or a huge number is read as the nearest whole count; anything else is the default.</summary>
    private static int Nearest(PrefValue v, int fallback)
    {
        switch (v.Kind)
        {
            case PrefKind.Number:
                return v.Number;
            case PrefKind.Text when long.TryParse(v.Text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out long whole):
                return (int)Math.Clamp(whole, int.MinValue, int.MaxValue);
            case PrefKind.Text or PrefKind.Other when double.TryParse(v.Text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d):
                return (int)Math.Clamp(Math.Truncate(d), int.MinValue, int.MaxValue);
            default:
                return fallback;
        }
    }

    private static string Shown(PrefValue v)
    {
        string text = v.Kind == PrefKind.Number ? v.Number.ToString(CultureInfo.InvariantCulture) : v.Kind == PrefKind.Text ? "\"" + v.Text + "\"" : v.Text;
        return text.Length > 40 ? text[..40] + "…" : text;
    }
}
