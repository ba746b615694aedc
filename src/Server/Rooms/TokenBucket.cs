namespace DriveTown.Server.Rooms;

/// <summary>A rate with a burst: spending past what has refilled fails. Times are in seconds on any steady clock.</summary>
internal sealed class TokenBucket(double perSecond, double burst)
{
    private readonly double _burst = burst;
    private double _tokens = burst;
    private double _last = double.NaN;

    public bool TrySpend(double amount, double now)
    {
        if (!double.IsNaN(_last))
        {
            _tokens = Math.Min(_burst, _tokens + ((now - _last) * perSecond));
        }
        _last = now;
        if (_tokens < amount)
        {
            return false;
        }
        _tokens -= amount;
        return true;
    }
}
