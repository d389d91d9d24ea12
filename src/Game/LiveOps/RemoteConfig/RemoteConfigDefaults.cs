using Wildmarket.Engine;

namespace Wildmarket.LiveOps.RemoteConfig;

/// <summary>The remote configuration's values before anything is fetched: one whole number per A/B test name.</summary>
public sealed class RemoteConfigDefaults : Asset
{
    public const string DefaultPath = "liveops/remote_config_defaults";

    public Dictionary<string, int> values = new(StringComparer.Ordinal);

    /// <summary>The values in the form the configuration service takes.</summary>
    public Dictionary<string, object> ToServiceDefaults()
    {
        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (KeyValuePair<string, int> pair in values)
        {
            result[pair.Key] = (long)pair.Value;
        }

        return result;
    }
}
