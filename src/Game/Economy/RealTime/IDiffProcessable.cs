namespace Wildmarket.Economy.RealTime;

/// <summary>Real-time work driven once per frame with the current UTC time in whole Unix seconds.</summary>
public interface IDiffProcessable
{
    void Process(long now);
}
