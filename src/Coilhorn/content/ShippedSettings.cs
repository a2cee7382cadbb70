using System.Globalization;
using System.Text.Json;
using Coilhorn.Engine.Storage;
using Coilhorn.Match;

namespace Coilhorn.Content;

/// <summary>
/// The settings the game reads once at start from "settings.json": the web pages it opens, the
/// leaderboard's identifier, the pacing of advertisements and of the house-ad cards, and the number of
/// bots. Nothing changes them while the game runs.
/// </summary>
public sealed record ShippedSettings
{
    public const string FileName = "settings.json";

    public static ShippedSettings Default { get; } = new();

    public string youtubePage { get; init; } = "https://www.youtube.com/@coilhorn";

    public string facebookPage { get; init; } = "https://www.facebook.com/coilhorn";

    public string twitterPage { get; init; } = "https://twitter.com/coilhorn";

    public string privacyPolicyPage { get; init; } = "https://coilhorn.example/privacy";

    /// <summary>The score service's leaderboard, a reverse-domain name ending in ".highscore".</summary>
    public string leaderBoardNameIOS { get; init; } = "com.coilhorn.game.highscore";

    /// <summary>No interstitial in the first seconds after the game starts.</summary>
    public float firstInterstitialDelay { get; init; } = 40f;

    /// <summary>How long the announcement shows before an interstitial.</summary>
    public float interstitialAnnounceTime { get; init; } = 0.5f;

    public int startGameDelayTime { get; init; } = 50;

    /// <summary>Seconds between two interstitials the menu asks for.</summary>
    public int ad2adDelayTime { get; init; } = 115;

    /// <summary>Seconds after a watched rewarded video before the next interstitial.</summary>
    public int afterIncentivizedDelay { get; init; } = 115;

    public int afterIncentivizedDelayForIncentivized { get; init; } = 115;

    /// <summary>How long the notice of a skin won by a video stays.</summary>
    public float skinRewardNoticeTime { get; init; } = 1f;

    /// <summary>How long the notice of the other rewards of a video (coins, doubled XP, a longer start) stays.</summary>
    public float rewardNoticeTime { get; init; } = 2f;

    /// <summary>How long a house-ad card takes to become ready.</summary>
    public float houseAdLoadTime { get; init; } = 2f;

    /// <summary>Seconds a house-ad card counts down before its close control appears.</summary>
    public float houseAdCloseDelay { get; init; } = 5f;

    /// <summary>How long a house-ad card runs: a rewarded card pays at its end, an interstitial closes by itself.</summary>
    public float houseAdLength { get; init; } = 12f;

    /// <summary>
    /// The house ads have an interstitial ready at most once in this many seconds, counted from the end of
    /// the last card of either kind, so a watched video is never followed straight by an interstitial.
    /// </summary>
    public float houseAdInterstitialSpan { get; init; } = 180f;

    /// <summary>The most bots an arena takes: a crowded arena is measured at 200, and far more would stall every step.</summary>
    public const int MaxBotCount = 300;

    /// <summary>The bots that roam the arena, from none to <see cref="MaxBotCount"/>.</summary>
    public int botCount { get; init; } = GameManager.defaultEnemyCount;

    /// <summary>The largest settings file read: the shipped one is under a kilobyte.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>Reads a settings file; a missing file, or one that is no regular file or is too large, gives the defaults with one line saying so.</summary>
    public static ShippedSettings Load(string path, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        string name = Path.GetFileName(path);
        string? text;
        string refused;
        try
        {
            text = RegularFile.ReadAllText(path, MaxFileBytes, out refused);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"{name}: cannot be read ({e.Message}); every setting takes its default.");
            return Default;
        }

        if (text == null)
        {
            log($"{name}: cannot be read ({refused}); every setting takes its default.");
            return Default;
        }

        return Parse(text, name, log);
    }

    /// <summary>
    /// Reads settings from JSON text. A field that is missing, of the wrong type or out of range gives
    /// one line naming the file and the field and keeps that field's default; text that is not JSON
    /// gives the defaults. Nothing here throws for bad content.
    /// </summary>
    public static ShippedSettings Parse(string json, string fileName, Action<string> log) => Parse(json, fileName, log, null);

    /// <summary>As <see cref="Parse(string, string, Action{string})"/>; <paramref name="outOfBounds"/> hears of each value beyond its upper bound.</summary>
    public static ShippedSettings Parse(string json, string fileName, Action<string> log, Action<string>? outOfBounds)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(log);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            log($"{fileName}: is not valid JSON ({e.Message}); every setting takes its default.");
            return Default;
        }

        using (doc)
        {
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                log($"{fileName}: holds {root.ValueKind} instead of an object of settings; every setting takes its default.");
                return Default;
            }

            var r = new FieldReader(root, fileName, log);
            ShippedSettings d = Default;
            return new ShippedSettings
            {
                youtubePage = r.Address(nameof(youtubePage), d.youtubePage),
                facebookPage = r.Address(nameof(facebookPage), d.facebookPage),
                twitterPage = r.Address(nameof(twitterPage), d.twitterPage),
                privacyPolicyPage = r.Address(nameof(privacyPolicyPage), d.privacyPolicyPage),
                leaderBoardNameIOS = r.Text(nameof(leaderBoardNameIOS), d.leaderBoardNameIOS),
                firstInterstitialDelay = r.Seconds(nameof(firstInterstitialDelay), d.firstInterstitialDelay),
                interstitialAnnounceTime = r.Seconds(nameof(interstitialAnnounceTime), d.interstitialAnnounceTime),
                startGameDelayTime = r.Count(nameof(startGameDelayTime), d.startGameDelayTime),
                ad2adDelayTime = r.Count(nameof(ad2adDelayTime), d.ad2adDelayTime),
                afterIncentivizedDelay = r.Count(nameof(afterIncentivizedDelay), d.afterIncentivizedDelay),
                afterIncentivizedDelayForIncentivized = r.Count(nameof(afterIncentivizedDelayForIncentivized), d.afterIncentivizedDelayForIncentivized),
                skinRewardNoticeTime = r.Seconds(nameof(skinRewardNoticeTime), d.skinRewardNoticeTime),
                rewardNoticeTime = r.Seconds(nameof(rewardNoticeTime), d.rewardNoticeTime),
                houseAdLoadTime = r.Seconds(nameof(houseAdLoadTime), d.houseAdLoadTime),
                houseAdCloseDelay = r.Seconds(nameof(houseAdCloseDelay), d.houseAdCloseDelay),
                houseAdLength = r.Seconds(nameof(houseAdLength), d.houseAdLength),
                houseAdInterstitialSpan = r.Seconds(nameof(houseAdInterstitialSpan), d.houseAdInterstitialSpan),
                botCount = r.Count(nameof(botCount), d.botCount, MaxBotCount, outOfBounds),
            };
        }
    }

    /// <summary>Reads one field at a time, reporting each bad one.</summary>
    private readonly struct FieldReader(JsonElement root, string fileName, Action<string> log)
    {
        public string Text(string field, string fallback) =>
            Find(field, JsonValueKind.String, "a text", fallback) is { } e ? e.GetString() ?? fallback : fallback;

        public string Address(string field, string fallback)
        {
            string value = Text(field, fallback);
            if (Uri.TryCreate(value, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            {
                return value;
            }

            return Bad(field, $"\"{value}\" is not an http or https address", fallback);
        }

        public int Count(string field, int fallback, int max = int.MaxValue, Action<string>? outOfBounds = null)
        {
            if (Find(field, JsonValueKind.Number, "a whole number", fallback) is not { } e)
            {
                return fallback;
            }

            if (!e.TryGetInt32(out int value))
            {
                return Bad(field, $"{e.GetRawText()} is not a whole number", fallback);
            }

            if (value > max)
            {
                outOfBounds?.Invoke($"\"{field}\" is {value}, more than {max}");
                return Bad(field, $"{value} is more than {max}", fallback);
            }

            return value < 0 ? Bad(field, $"{value} is below zero", fallback) : value;
        }

        public float Seconds(string field, float fallback)
        {
            if (Find(field, JsonValueKind.Number, "a number of seconds", fallback) is not { } e)
            {
                return fallback;
            }

            double value = e.GetDouble();
            return value < 0 || value > float.MaxValue ? Bad(field, $"{e.GetRawText()} is not a time of zero or more seconds", fallback) : (float)value;
        }

        private JsonElement? Find<T>(string field, JsonValueKind kind, string expected, T fallback)
        {
            if (!root.TryGetProperty(field, out JsonElement e))
            {
                Bad(field, "is missing", fallback);
                return null;
            }

            if (e.ValueKind != kind)
            {
                Bad(field, $"should be {expected} but is {KindName(e.ValueKind)}", fallback);
                return null;
            }

            return e;
        }

        private static string KindName(JsonValueKind kind) => kind switch
        {
            JsonValueKind.String => "a text",
            JsonValueKind.Number => "a number",
            JsonValueKind.True or JsonValueKind.False => "true or false",
            JsonValueKind.Array => "a list",
            JsonValueKind.Object => "an object",
            _ => "null",
        };

        private T Bad<T>(string field, string problem, T fallback)
        {
            log(string.Create(CultureInfo.InvariantCulture, $"{fileName}: \"{field}\" {problem}; it takes its default, {fallback}."));
            return fallback;
        }
    }
}
