namespace Wildmarket.Engine;

/// <summary>Lets a component or record fix up runtime state after Instantiate copied its authored fields.</summary>
public interface ICloneHook
{
    void AfterClone(object original);
}
