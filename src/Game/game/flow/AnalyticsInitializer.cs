using Engine;
using KestrelFramework;

/// <summary>Starts the analytics SDK; on the very first run it also tags the player as a new user, once.</summary>
public sealed class AnalyticsInitializer : Component
{
    public const string FirstInitGAPrefKey = "FirstInitGAPrefKey";

    public const string NewUserTag = "new_user_tag";

    protected override void OnStart()
    {
        AnalyticsSdk.Initialize();
        if (PreferenceStore.GetInt(FirstInitGAPrefKey, 0) == 0)
        {
            AnalyticsSdk.SetCustomDimension01(NewUserTag);
            PreferenceStore.SetInt(FirstInitGAPrefKey, 1);
        }
    }
}
