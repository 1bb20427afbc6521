using System.Globalization;
using Bladewalk.Engine.Services;

namespace Bladewalk.Engine.Ads;

/// <summary>
/// How the simulated network behaves, read once from the build settings: how long a load takes, how
/// often it has an ad, how long a full-screen ad counts down, what a rewarded ad grants, and which
/// ad units it knows (every value whose key starts with <see cref="UnitKeyPrefix"/>). A value that
/// does not parse is reported in the log and its default is used.
/// </summary>
public sealed class AdSettings
{
    /// <summary>Seconds from a load request to its result (default 1; 0 makes loads complete within the call).</summary>
    public const string LatencyKey = "ads.latency";
    /// <summary>Chance from 0 to 1 that a load of a known unit returns an ad (default 1).</summary>
    public const string FillRateKey = "ads.fillRate";
    /// <summary>Seconds a full-screen ad counts down before its close control works (default 3).</summary>
    public const string CountdownKey = "ads.countdown";
    /// <summary>The type text of the reward a rewarded ad grants.</summary>
    public const string RewardTypeKey = "ads.reward.type";
    /// <summary>The amount of the reward a rewarded ad grants (a number).</summary>
    public const string RewardAmountKey = "ads.reward.amount";
    /// <summary>Settings under this prefix name the ad units the network has issued to the app.</summary>
    public const string UnitKeyPrefix = "ads.unit.";

    private readonly HashSet<string> _units = new(StringComparer.Ordinal);
    private readonly ILog _log;
    private readonly string? _rewardType;
    private readonly double? _rewardAmount;
    private bool _rewardWarned;
    private float _latency = 1f, _fillRate = 1f, _countdown = 3f;

    /// <summary>Reads the settings; problems go to the log.</summary>
    public AdSettings(IReadOnlyDictionary<string, string> settings, ILog log)
    {
        _log = log;
        foreach ((string key, string value) in settings)
            if (key.StartsWith(UnitKeyPrefix, StringComparison.Ordinal) && !string.IsNullOrWhiteSpace(value)) _units.Add(value);
        Latency = Number(settings, LatencyKey, _latency, 0f, float.MaxValue);
        FillRate = Number(settings, FillRateKey, _fillRate, 0f, 1f);
        Countdown = Number(settings, CountdownKey, _countdown, 0f, float.MaxValue);
        if (settings.TryGetValue(RewardTypeKey, out string? type)) _rewardType = type;
        if (settings.TryGetValue(RewardAmountKey, out string? amount))
        {
            if (double.TryParse(amount, NumberStyles.Float, CultureInfo.InvariantCulture, out double a) && double.IsFinite(a)) _rewardAmount = a;
            else log.Warning($"Build setting '{RewardAmountKey}' is '{amount}', not a number; rewarded ads grant 0. Write it like 10 or 2.5 in content/build.yaml.");
        }
    }

    /// <summary>Seconds from a load request to its result, 0 or more.</summary>
    public float Latency
    {
        get => _latency;
        set => _latency = float.IsFinite(value) ? MathF.Max(0f, value) : _latency;
    }

    /// <summary>Chance from 0 to 1 that a load of a known unit returns an ad.</summary>
    public float FillRate
    {
        get => _fillRate;
        set => _fillRate = float.IsFinite(value) ? System.Math.Clamp(value, 0f, 1f) : _fillRate;
    }

    /// <summary>Seconds a full-screen ad counts down before it can be closed (and a rewarded ad grants its reward).</summary>
    public float Countdown
    {
        get => _countdown;
        set => _countdown = float.IsFinite(value) ? MathF.Max(0f, value) : _countdown;
    }

    /// <summary>The ad-unit identifiers the network knows.</summary>
    public IReadOnlySet<string> KnownUnits => _units;

    /// <summary>True when the network issued this ad unit.</summary>
    public bool IsKnownUnit(string adUnitId) => _units.Contains(adUnitId);

    /// <summary>The reward a watched rewarded ad grants; a missing setting is reported once and read as empty or 0.</summary>
    public Reward Reward()
    {
        if ((_rewardType is null || _rewardAmount is null) && !_rewardWarned)
        {
            _rewardWarned = true;
            string missing = _rewardType is null ? RewardTypeKey : RewardAmountKey;
            _log.Warning($"The build settings have no usable '{missing}'; rewarded ads grant type '{_rewardType}' amount {_rewardAmount ?? 0}. Add it to content/build.yaml.");
        }
        return new Reward(_rewardType ?? "", _rewardAmount ?? 0);
    }

    private float Number(IReadOnlyDictionary<string, string> settings, string key, float fallback, float min, float max)
    {
        if (!settings.TryGetValue(key, out string? text)) return fallback;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) && v >= min && v <= max) return v;
        _log.Warning($"Build setting '{key}' is '{text}'; it must be a number from {min.ToString(CultureInfo.InvariantCulture)}"
            + (max < float.MaxValue ? $" to {max.ToString(CultureInfo.InvariantCulture)}" : " up")
            + $". Using {fallback.ToString(CultureInfo.InvariantCulture)}; fix it in content/build.yaml.");
        return fallback;
    }
}
