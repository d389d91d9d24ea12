namespace Wildmarket.Foundation.Core;

/// <summary>Called each frame by the process system with the frame's delta time.</summary>
public interface IProcessable
{
    void Process(float deltaTime);
}
