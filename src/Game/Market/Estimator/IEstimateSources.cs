namespace Wildmarket.Market.Estimator;

/// <summary>The world buildings the estimate reads: the bridges that unlock zones and the mines.</summary>
public interface IEstimateSources
{
    /// <summary>Finds the bridges and mines of the loaded scenes (again after a content swap).</summary>
    void LookUp();

    /// <summary>The largest zone of a built bridge; 0 when none is built.</summary>
    int HighestBuiltZone();

    /// <summary>Adds every built mine's day (<see cref="BotGPM.MineDay"/>) to its kind's slot.</summary>
    void AddMines(float[] day);
}
