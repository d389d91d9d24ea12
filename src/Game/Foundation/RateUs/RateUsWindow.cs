/*
 * Awake binds a handler to each button that is set and locks the send button. A choice of one to
 * four stars stores the count in stars, reveals the opinion panel and leaves the prompt open, so
 * that Send can later report that count with the typed text. Five stars report, try the store page
 * and remove the prompt in one step, while close removes it without a report.
 */
using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Engine.UI.Styles;
using Wildmarket.Engine.Web;
using Wildmarket.Foundation.Registry;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Foundation.RateUs;

/// <summary>
/// The game's own rate-us prompt, made from a template at the review minutes and removed when answered. One
/// to four stars ask for an opinion (and the prompt is not offered again); five stars open the store page.
/// The opinion goes only into the "RateUs" report.
/// </summary>
public sealed class RateUsWindow : Behaviour
{
    public const string ReportName = "RateUs";

    /// <summary>The store page (http or https).</summary>
    public string googlePlayUrl = string.Empty;

    public Button? close;
    public Button? send;
    public Button? oneStar;
    public Button? twoStar;
    public Button? threeStar;
    public Button? fourStar;
    public Button? fiveStar;
    public InputField? opinionFieldInput;
    public SceneObject? opinionPanel;

    [DontSerialize]
    public int stars;

    public Style? style;

    protected override void Awake()
    {
        Listen(close, Remove);
        Listen(send, Send);
        Listen(fiveStar, Rate);
        Listen(oneStar, () => Choose(1));
        Listen(twoStar, () => Choose(2));
        Listen(threeStar, () => Choose(3));
        Listen(fourStar, () => Choose(4));
        if (opinionFieldInput)
        {
            opinionFieldInput.onValueChanged.AddListener(OnOpinionChanged);
        }

        if (send)
        {
            // Stays locked until OnOpinionChanged sees text; clearing the field locks it again,
            // but spaces alone count as text.
            send.interactable = false;
        }

        if (style)
        {
            style.Apply("Default");
        }
    }

    private static void Listen(Button? button, Action action)
    {
        if (button)
        {
            button.onClick.AddListener(action);
        }
    }

    private static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);

    private void OnOpinionChanged(string text)
    {
        if (send)
        {
            send.interactable = !string.IsNullOrEmpty(text);
        }
    }

    private void Choose(int count)
    {
        // A later choice overwrites this one: 2 stars, then 4, is sent as 4.
        stars = count;
        if (opinionPanel)
        {
            opinionPanel.SetActive(true);
        }

        // isRated is null until GameHelper.Awake creates it; once true, GameHelper's play-time
        // check returns before offering a prompt.
        if (GameHelper.isRated is { } rated)
        {
            rated.Value = true;
        }
    }

    private void Rate()
    {
        GameReports.Report(ReportName, new Dictionary<string, object?> { ["5 Stars"] = string.Empty });
        if (IsWebAddress(googlePlayUrl))
        {
            Device.OpenUrl(googlePlayUrl);
        }
        else
        {
            Log.Warning("RateUsWindow on '" + SceneObject.Name + "': the store address '" + googlePlayUrl + "' is not an http or https address; not opened", this);
        }

        Remove();
    }

    private void Send()
    {
        string opinion = opinionFieldInput ? opinionFieldInput.text : string.Empty;
        // The invariant culture keeps the report key independent of the device's locale: stars = 3
        // gives "3 Stars".
        GameReports.Report(ReportName, new Dictionary<string, object?> { [stars.ToString(CultureInfo.InvariantCulture) + " Stars"] = opinion });
        Remove();
    }

    private void Remove() => Destroy(SceneObject);
}
