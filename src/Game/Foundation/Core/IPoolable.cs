namespace Wildmarket.Foundation.Core;

/// <summary>The two hooks of a pooled object.</summary>
public interface IPoolable
{
    void OnGet();

    void OnReclaim();
}
