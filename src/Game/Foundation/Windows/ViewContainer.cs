/*
 * Counts the views in a section and derives its visibility from that count. AddView, RemoveView
 * and Reset change the count and then go through SetActive, which switches the header and the body
 * together and skips the work when the state is unchanged. The container neither creates nor holds
 * the views, so callers must pair each AddView with a RemoveView or call Reset.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.UI;

namespace Wildmarket.Foundation.Windows;

/// <summary>A collapsible section of a window list: shown while it holds views, hidden (and out of the layout) when empty.</summary>
public sealed class ViewContainer : Behaviour
{
    /// <summary>Not used by the container's operations.</summary>
    public RectTransform? root;

    public CanvasGroup? headerCanvasGroup;
    public CanvasGroup? canvasGroup;
    public LayoutElement? headerElement;
    public LayoutElement? element;

    /// <summary>
    /// The state last applied to the groups and layout elements, not the last one requested.
    /// </summary>
    private bool isActive;
    private int viewNums;

    public bool IsActive => isActive;

    public int ViewNums => viewNums;

    public void SetActive(bool flag)
    {
        // A request to show an empty section resolves to hidden.
        bool state = flag && viewNums != 0;
        if (state == isActive)
        {
            return;
        }

        if (headerElement)
        {
            headerElement.ignoreLayout = !state;
        }

        Show(headerCanvasGroup, state);
        Show(canvasGroup, state);
        if (element)
        {
            element.ignoreLayout = !state;
        }

        isActive = state;
    }

    public void AddView()
    {
        viewNums++;
        if (viewNums >= 1)
        {
            SetActive(true);
        }
    }

    public void RemoveView()
    {
        viewNums--;
        // Going from 2 views to 1 keeps the section shown; going from 1 to 0 hides it.
        if (viewNums == 0)
        {
            SetActive(false);
        }
    }

    public void Reset()
    {
        viewNums = 0;
        SetActive(false);
    }

    protected override void Awake()
    {
        // Pretends to be shown so that the next call gets past the unchanged-state check and
        // really hides the scene's groups.
        isActive = true;
        SetActive(false);
    }

    private static void Show(CanvasGroup? group, bool on)
    {
        if (!group)
        {
            return;
        }

        // Visibility and input switch together, so a transparent group does not keep catching
        // clicks.
        group.alpha = on ? 1f : 0f;
        group.interactable = on;
        group.blocksRaycasts = on;
    }
}
