namespace DriveTown.Server.Bench;

/// <summary>
/// Accounts for calls made one after another: the next one whose token has allowance left, and a new
/// account (made outside the timing) when none has.
/// </summary>
internal sealed class AccountPool(BenchClient client, params string[] games)
{
    private readonly List<BenchAccount> _accounts = [];
    private int _next;

    public int Count => _accounts.Count;

    public async Task<BenchAccount> TakeAsync()
    {
        for (var tried = 0; tried < _accounts.Count; tried++)
        {
            var account = _accounts[_next];
            _next = (_next + 1) % _accounts.Count;
            if (account.IsAllowedNow)
            {
                account.Spend();
                return account;
            }
        }

        var fresh = await client.NewAccountAsync(games);
        _accounts.Add(fresh);
        fresh.Spend();
        return fresh;
    }
}
