using System.Runtime.CompilerServices;

namespace Wildmarket.Engine.Web;

/// <summary>Lets <c>await WebRequest.Get(...)</c> resume on the main thread once the request is done.</summary>
public readonly struct WebRequestAwaiter : INotifyCompletion
{
    private readonly WebRequestOperation operation;

    internal WebRequestAwaiter(WebRequestOperation operation) => this.operation = operation;

    public bool IsCompleted => operation.IsDone;

    public void OnCompleted(Action continuation) => operation.AddContinuation(continuation);

    public WebRequestOperation GetResult() => operation;
}
