/*
 * Holds the template list and checks it as the asset loads, throwing at the first bad entry.
 * PushNotificationsInitializer later uses each guid as a save key, so a repeated one would put two
 * templates' platform ids under the same key.
 */
using System.Globalization;
using Wildmarket.Engine;

namespace Wildmarket.LiveOps.Notifications;

/// <summary>The designers' list of local-notification templates; a template without a unique key or on an unknown channel fails the load.</summary>
public sealed class PushNotificationsData : Asset
{
    public const string DefaultPath = "liveops/notifications";

    public List<PushNotificationComponent> data = new();

    protected override void OnLoaded()
    {
        // Ordinal comparison: guids that differ only in letter case count as distinct.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < data.Count; i++)
        {
            PushNotificationComponent template = data[i];
            // The index counts from 0, so the third entry is reported as template 2.
            string entry = "template " + i.ToString(CultureInfo.InvariantCulture) + " ('" + template.name + "')";
            if (string.IsNullOrWhiteSpace(template.guid))
            {
                throw new InvalidDataException(entry + " has no guid; give it a unique one");
            }

            if (!seen.Add(template.guid))
            {
                throw new InvalidDataException(entry + " repeats the guid '" + template.guid + "' of an earlier template; each template needs its own");
            }

            if (!PushNotificationManagerSystem.IsChannel(template.importance))
            {
                throw new InvalidDataException(entry + " names the channel '" + template.importance + "'; use DEFAULT, HIGH or LOW");
            }
        }
    }
}
