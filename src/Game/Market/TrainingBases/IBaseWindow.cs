using Wildmarket.Foundation.Core;

namespace Wildmarket.Market.TrainingBases;

/// <summary>The training-base window as the market's training base fills it when it starts.</summary>
public interface IBaseWindow
{
    void SetData(TrainingBaseMarket trainingBase);

    /// <summary>The registered base window, or null when none is registered or it was destroyed.</summary>
    static IBaseWindow? Current
    {
        get
        {
            IBaseWindow? window = Service<IBaseWindow>.Get();
            return Live.Is(window) ? window : null;
        }
    }
}
