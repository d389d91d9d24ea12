using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Saves;

namespace Wildmarket.Combat.Players;

/// <summary>Makes the player's object its entity and puts the player where it stood when the game last saved.</summary>
public sealed class PlayerProvider : Provider<PlayerComponent>
{
    public const string LastPositionKey = "lastPosition";

    /// <summary>The shared switch that keeps a moving player aiming at a held target (read by the player system).</summary>
    public GlobalVariableBool? useIK;

    protected override void Initialize()
    {
        ref PlayerComponent data = ref GetData();
        Player? player = SceneObject.GetComponent<Player>();
        if (!player)
        {
            Log.Error("PlayerProvider on '" + SceneObject.Name + "' finds no Player on its object", this);
            return;
        }

        data.player = player;
        player.entity = Entity;
        bool agentWasOn = player.navMeshAgent && player.navMeshAgent.Enabled;
        if (agentWasOn)
        {
            player.navMeshAgent!.Enabled = false;
        }

        data.lastPosition = new SavableVector3(LastPositionKey, Vector3.Zero);
        Vector3 saved = data.lastPosition.Value;
        if (!IsFinite(saved))
        {
            Log.Error("PlayerProvider on '" + SceneObject.Name + "': saved \"" + LastPositionKey + "\" " + saved + " is not a position; the player starts at the scene's position", this);
        }
        else if (saved == Vector3.Zero)
        {
            if (Prefs.HasKey(LastPositionKey) && !IsZeroText(Prefs.GetString(LastPositionKey, string.Empty)))
            {
                Log.Error("PlayerProvider on '" + SceneObject.Name + "': saved \"" + LastPositionKey + "\" '" + Prefs.GetString(LastPositionKey, string.Empty) + "' does not parse; the player starts at the scene's position", this);
            }
            else
            {
                data.lastPosition.Value = Transform.Position;
            }
        }
        else
        {
            Transform.Position = saved;
        }

        if (agentWasOn)
        {
            player.navMeshAgent!.Enabled = true;
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>The stored text of a zero vector (a first start that saved the origin), not a broken one.</summary>
    private static bool IsZeroText(string text)
    {
        try
        {
            return Wildmarket.Engine.Json.JsonUtility.FromJson<ZeroProbe>(text) is { x: 0f, y: 0f, z: 0f };
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    [Serializable]
    private sealed class ZeroProbe
    {
        public float x = float.NaN;
        public float y = float.NaN;
        public float z = float.NaN;
    }
}
