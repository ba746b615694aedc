using System.Globalization;
using DriveTown.Engine.Storage;
using DriveTown.Game.State;
using DriveTown.Tests.Support;
using Buyer = DriveTown.PurchaseKillBuyer.Program;

namespace DriveTown.Game.Tests.Shop;

/// <summary>
/// A real buyer process purchases through the shop over the SQLite prefs and is killed with SIGKILL at a random
/// moment; after each kill the balance and the owned cars must tell the same story: every car on the list paid
/// for, no payment without its car. Uses real time and a real process by nature.
/// </summary>
public sealed class PurchaseKillTests : IDisposable
{
    private const int Rounds = 4;
    private const string User = "killed";
    private static readonly TimeSpan Promise = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    private readonly string _folder = Directory.CreateTempSubdirectory("drivetown-purchase-kill-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_kill_during_purchases_leaves_the_balance_and_the_owned_cars_agreeing()
    {
        var seed = Environment.TickCount;
        var random = new Random(seed);
        var before = 0;
        for (var round = 0; round < Rounds; round++)
        {
            var delay = TimeSpan.FromMilliseconds(random.Next(1200, 2600));
            var (reports, killedAt) = RunAndKill(delay);
            Assert.True(reports.Count > 0, $"round {round}: the buyer never bought");
            var (car, price) = (reports[0].Car, reports[0].Price);
            var promised = reports.Where(r => r.At <= killedAt - Promise.Ticks).Select(r => r.Bought).DefaultIfEmpty(-1).Max();

            var log = new List<string>();
            int balance;
            string owned;
            using (var store = new PrefStoreSqlite(_folder, log.Add))
            {
                balance = store.GetInt(AccountKeys.Money + User, -1);
                owned = store.GetString(AccountKeys.EarnCars + User);
            }
            var pieces = OwnedCars.Split(owned);
            int cars = pieces.Length - 1;
            var context = $"round {round}, seed {seed}, killed {delay.TotalMilliseconds} ms in, {reports.Count} reports, last {reports[^1].Bought}, " +
                $"promised {promised}, balance {balance}, {cars} cars";
            Assert.True(log.Count == 0, "store did not reopen cleanly: " + string.Join(" | ", log) + "; " + context);
            Assert.True(pieces[0] == "" && pieces.Skip(1).All(p => p == car.ToString(CultureInfo.InvariantCulture)), "owned cars malformed: " + context);
            // Both changed or neither, purchase by purchase.
            Assert.True((long)Buyer.StartBalance - ((long)cars * price) == balance, "balance and owned cars disagree: " + context);
            Assert.True(cars - before >= promised, "purchases made over a second before the kill were lost: " + context);
            before = cars;
        }
    }

    private (List<(int Bought, int Car, int Price, long At)> Reports, long KilledAt) RunAndKill(TimeSpan delay)
    {
        var (reports, killedAt) = KilledChild.Run(
            typeof(Buyer).Assembly.Location,
            [_folder, User],
            line => line.Split(' ') is ["bought", var n, "car", var car, "price", var price]
                ? (int.Parse(n, CultureInfo.InvariantCulture), int.Parse(car, CultureInfo.InvariantCulture), int.Parse(price, CultureInfo.InvariantCulture))
                : ((int, int, int)?)null,
            // The money owner's offline notes are expected; anything else is the buyer failing.
            line => line.StartsWith("warn: ", StringComparison.Ordinal),
            delay,
            StartTimeout,
            "buyer");
        return (reports.Select(r => (r.Report.Item1, r.Report.Item2, r.Report.Item3, r.ReceivedAt)).ToList(), killedAt);
    }
}
