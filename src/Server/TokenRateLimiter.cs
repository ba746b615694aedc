/*
 * Decides, per key, whether a call may go ahead. TryAcquire reads the clock once, drops idle
 * buckets when the dictionary has grown large, then refills and spends the key's bucket under that
 * bucket's own lock, so callers with different keys do not wait for each other there.
 */
using System.Collections.Concurrent;

namespace DriveTown.Server;

/// <summary>A token bucket per bearer token: a burst of one second's allowance, refilled continuously.</summary>
internal sealed class TokenRateLimiter(TimeProvider clock, int perSecond)
{
    private const int PruneAbove = 10_000;

    private readonly ConcurrentDictionary<string, Bucket> _buckets = new(StringComparer.Ordinal);

    public bool TryAcquire(string key)
    {
        var now = clock.GetUtcNow();
        if (_buckets.Count > PruneAbove)
        {
            Prune(now);
        }

        var bucket = _buckets.GetOrAdd(key, _ => new Bucket(perSecond, now));
        lock (bucket)
        {
            // Clamped at zero because wall-clock time can step backwards, which would otherwise
            // take tokens away.
            var elapsed = Math.Max(0, (now - bucket.Updated).TotalSeconds);
            // With perSecond at 10, an empty bucket holds 2.5 tokens after 0.25 s: two calls pass
            // and a third is refused.
            bucket.Tokens = Math.Min(perSecond, bucket.Tokens + elapsed * perSecond);
            bucket.Updated = now;
            if (bucket.Tokens < 1)
            {
                return false;
            }

            bucket.Tokens -= 1;
            return true;
        }
    }

    private void Prune(DateTimeOffset now)
    {
        // A bucket idle for a second is full again, so forgetting it changes nothing.
        foreach (var (key, bucket) in _buckets)
        {
            if (now - bucket.Updated > TimeSpan.FromSeconds(1))
            {
                _buckets.TryRemove(key, out _);
            }
        }
    }

    private sealed class Bucket(double tokens, DateTimeOffset updated)
    {
        public double Tokens { get; set; } = tokens;

        public DateTimeOffset Updated { get; set; } = updated;
    }
}
