namespace Skyridge.Engine;

/// <summary>The information a store hands back for one review flow; passed to the launch.</summary>
public sealed class ReviewInfo
{
    /// <summary>The store's own handle for the flow (opaque to the game).</summary>
    public object? Handle { get; init; }
}

/// <summary>
/// A store call that completes later: poll <see cref="IsDone"/> (a routine waits on it). It completes once, either
/// with no error or with an error text.
/// </summary>
public class StoreOperation
{
    /// <summary>True once the store answered.</summary>
    public bool IsDone { get; private set; }

    /// <summary>The store's error text, or null when the call succeeded (or has not completed).</summary>
    public string? Error { get; private set; }

    /// <summary>Completes the call: without error when <paramref name="error"/> is null. A second completion is ignored.</summary>
    public void Complete(string? error = null)
    {
        if (IsDone) return;
        Error = error;
        IsDone = true;
    }
}

/// <summary>A store call with a result, valid when it completed without error.</summary>
public sealed class StoreOperation<T> : StoreOperation
{
    /// <summary>The result; default until the call succeeded.</summary>
    public T? Result { get; private set; }

    /// <summary>Completes the call successfully with <paramref name="result"/>.</summary>
    public void Succeed(T result)
    {
        if (IsDone) return;
        Result = result;
        Complete();
    }
}

/// <summary>The store's in-app review client: ask for a review flow, then launch it with what the request returned.</summary>
public interface IStoreReview
{
    /// <summary>Asks the store for a review flow; completes with its information or an error.</summary>
    StoreOperation<ReviewInfo> RequestReviewFlow();

    /// <summary>Shows the flow (the store decides whether a dialog actually appears); completes when it is over.</summary>
    StoreOperation LaunchReviewFlow(ReviewInfo info);
}

/// <summary>The review client of a desktop build: there is no store, so every request fails at once and nothing launches.</summary>
public sealed class DesktopStoreReview : IStoreReview
{
    /// <summary>The error every request completes with.</summary>
    public const string NoStore = "no store on this platform";

    /// <inheritdoc/>
    public StoreOperation<ReviewInfo> RequestReviewFlow()
    {
        Log.Debug("StoreReview: review requested; " + NoStore);
        var op = new StoreOperation<ReviewInfo>();
        op.Complete(NoStore);
        return op;
    }

    /// <inheritdoc/>
    public StoreOperation LaunchReviewFlow(ReviewInfo info)
    {
        var op = new StoreOperation();
        op.Complete(NoStore);
        return op;
    }
}

/// <summary>Makes the platform's review client.</summary>
public static class StoreReview
{
    /// <summary>The client of this platform (the desktop one: no store).</summary>
    public static IStoreReview Create() => new DesktopStoreReview();
}
