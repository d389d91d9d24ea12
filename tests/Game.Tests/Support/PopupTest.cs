using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Popups;
using Wildmarket.Progression.Medals;

namespace Wildmarket.Game.Tests.Support;

/// <summary>Base of popup tests: empty popup slots and a window canvas that popups are placed on from their layout templates.</summary>
public abstract class PopupTest : WalletTest
{
    private readonly Canvas canvas;

    protected PopupTest()
    {
        Service<NewItem>.ClearForTests();
        Service<NewMedal>.ClearForTests();
        Service<NoticeWindow>.ClearForTests();
        ContentLoader.Install();
        canvas = UiFactory.CreateCanvas("Windows");
    }

    protected T Place<T>(string template)
        where T : Component
    {
        SceneObject window = EngineObject.Instantiate(Templates.Load(template)!, canvas.Transform);
        return window.GetComponent<T>()!;
    }
}
