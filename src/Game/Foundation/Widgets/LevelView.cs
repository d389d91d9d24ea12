/*
 * Mirrors the registered player's level and experience into optional HUD elements. Start looks the
 * player up, subscribes Show to its experience event and draws once; from then on the event drives
 * the redraws, until OnDestroy unsubscribes. Without a player at Start, nothing is subscribed or
 * drawn.
 */
using System.Globalization;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Engine.UI.Styles;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Foundation.Widgets;

/// <summary>The player's level and experience in the HUD, redrawn on every experience change.</summary>
public sealed class LevelView : Behaviour
{
    public Text? levelText;
    public Text? expText;

    /// <summary>The experience bar (filled).</summary>
    public Image? expImage;

    public Style? style;

    [DontSerialize]
    public Player? player;

    protected override void Start()
    {
        player = Service<Player>.Get();
        if (!player)
        {
            Log.Warning("LevelView on '" + SceneObject.Name + "': no player; the level is not shown", this);
            return;
        }

        player.OnExpChanged += Show;
        // The event only reports later changes, so the current values are drawn here.
        Show();
        if (style)
        {
            style.Apply("Default");
        }
    }

    protected override void OnDestroy()
    {
        // Tests the reference itself rather than the engine's truth test used in Show, so the
        // handler is also removed from a player that test would reject.
        if (player is not null)
        {
            player.OnExpChanged -= Show;
        }
    }

    private void Show()
    {
        if (!player)
        {
            return;
        }

        int level = player.level.Value;
        float exp = player.exp.Value;
        float need = player.needExp;
        if (levelText)
        {
            levelText.text = level.ToString(CultureInfo.InvariantCulture);
        }

        if (expText)
        {
            expText.text = exp.Format() + "/" + need.Format();
        }

        if (expImage)
        {
            // Fraction of the current requirement: 150 of 200 fills 0.75, and 250 of 200 stops at
            // 1. A requirement of zero or less leaves the bar empty instead of dividing by it.
            expImage.fillAmount = need > 0f ? Math.Clamp(exp / need, 0f, 1f) : 0f;
        }
    }
}
