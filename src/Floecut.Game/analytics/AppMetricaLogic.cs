/*
 * Turns two level events into analytics reports. Awake finds the level feature, Listen hooks or
 * unhooks the two handlers on it, and each handler builds its parameters from the feature's
 * current state, reports them and then calls Send. Awake has to run before Listen, which skips the
 * subscription when no feature was found.
 */
using System.Globalization;
using Floecut.Engine.Analytics;
using Floecut.Game.Frame;

namespace Floecut.Game.Analytics;

/// <summary>Reports "level_start" when play begins and "level_finish" when the end screen is shown.</summary>
public sealed class AppMetricaLogic : ListeningBehaviour
{
    [NonSerialized]
    public LevelFeature? _levelFeature;

    protected override void Awake() => _levelFeature = FindAnyObjectOfType<LevelFeature>();

    protected override void Listen(bool on)
    {
        if (_levelFeature is null) return;
        Toggle(ref _levelFeature.GameStarted, LevelStarted, on);
        Toggle(ref _levelFeature.ShowEndScreen, LevelEnd, on);
    }

    public void LevelStarted()
    {
        AnalyticsClient client = Client;
        client.Report("level_start", LevelParameters());
        client.Send();
    }

    public void LevelEnd(bool result)
    {
        // LevelParameters builds a new dictionary on each call, so the keys added here do not
        // reach the start report.
        Dictionary<string, object> parameters = LevelParameters();
        parameters["result"] = result ? "win" : "lose";
        // The cast drops the fraction: 12.9 is reported as 12.
        parameters["time"] = (int)(_levelFeature?.levelTime ?? 0f);
        parameters["progress"] = 100;
        AnalyticsClient client = Client;
        client.Report("level_finish", parameters);
        client.Send();
    }

    private static AnalyticsClient Client => Runtime.Current!.Get<AnalyticsClient>();

    /// <summary>The six level parameters, in the order they are reported.</summary>
    private Dictionary<string, object> LevelParameters()
    {
        // Level 7 gives the number 7 and the name "level_7"; without a level feature both use 0.
        int level = _levelFeature?.level ?? 0;
        return new Dictionary<string, object>
        {
            ["level_number"] = level,
            ["level_name"] = "level_" + level.ToString(CultureInfo.InvariantCulture),
            ["level_count"] = _levelFeature?.levelCount ?? 0,
            ["level_diff"] = "easy",
            ["level_random"] = 1,
            ["level_type"] = "normal",
        };
    }
}
