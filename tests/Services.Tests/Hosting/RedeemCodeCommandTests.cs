/*
 * Runs the redeem code command in process, with argument arrays and string writers, and checks its
 * exit code, its printed text and the codes it leaves behind. The two tests that run it lease a
 * SQLite store and pass the file's path as a --Services:SqliteFile argument, so the second store
 * object in the first test sees only what the command wrote there. The argument test stops at
 * TryParse and needs no store.
 */
using Microsoft.Extensions.Configuration;
using RailRush.Services.Admin;
using RailRush.Services.Storage;
using RailRush.Services.Tests.Support;

namespace RailRush.Services.Tests.Hosting;

public class RedeemCodeCommandTests
{
    [Fact]
    public async Task The_command_makes_random_codes_that_redeem_once()
    {
        await using var lease = await StoreKinds.LeaseAsync(StoreKinds.Sqlite);
        var output = new StringWriter();
        var errors = new StringWriter();
        int exit = await RedeemCodeCommand.RunAsync(
            new[] { "--goods", "1:500,2:5", "--count", "3", "--Services:SqliteFile=" + lease.Options.SqliteFile }, output, errors);
        Assert.Equal(0, exit);
        var codes = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(3, codes.Distinct().Count());
        // The pattern leaves out I, L, O, 0 and 1, and wants three groups of four joined by
        // dashes.
        Assert.All(codes, c => Assert.Matches("^[A-HJKMNP-Z2-9]{4}-[A-HJKMNP-Z2-9]{4}-[A-HJKMNP-Z2-9]{4}$", c));

        // Reading through a new store on the same file proves that the printed codes were saved.
        await using var store = new SqliteServiceStore(lease.Options.SqliteFile);
        var paid = await store.RedeemAsync(codes[0], "dev-1", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        Assert.Equal(RedeemStatus.Success, paid.Status);
        Assert.Equal(new[] { new RedeemGood("coins", "1", 500), new RedeemGood("keys", "2", 5) }, paid.Goods);
        // A different device is refused as well: a code is used up for everyone, not per device.
        Assert.Equal(RedeemStatus.AlreadyUsed, (await store.RedeemAsync(codes[0], "dev-2", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds())).Status);
    }

    [Fact]
    public async Task A_chosen_code_is_made_once()
    {
        await using var lease = await StoreKinds.LeaseAsync(StoreKinds.Sqlite);
        string[] args = { "--goods", "2:10", "--code", "launch-day", "--Services:SqliteFile=" + lease.Options.SqliteFile };
        var output = new StringWriter();
        Assert.Equal(0, await RedeemCodeCommand.RunAsync(args, output, TextWriter.Null));
        // The code was given in lower case and is printed in upper case.
        Assert.Equal("LAUNCH-DAY", output.ToString().Trim());
        var errors = new StringWriter();
        // The same arguments meet the code left by the first run, so the command returns 1 and
        // explains itself on the error writer.
        Assert.Equal(1, await RedeemCodeCommand.RunAsync(args, TextWriter.Null, errors));
        Assert.Contains("exists already", errors.ToString());
    }

    [Theory]
    [InlineData(new string[0], "--goods is required")]
    [InlineData(new[] { "--goods", "3:5" }, "goods id 3 is not 1 (coins) or 2 (keys)")]
    [InlineData(new[] { "--goods", "1:0" }, "the amount of goods id 1 must be 1 to 1000000")]
    [InlineData(new[] { "--goods", "2:10001" }, "the amount of goods id 2 must be 1 to 10000")]
    [InlineData(new[] { "--goods", "1:-5" }, "a good is written id:amount, not 1:-5")]
    [InlineData(new[] { "--goods", "1:5", "--count", "0" }, "--count must be 1 to 10000")]
    [InlineData(new[] { "--goods", "1:5", "--expires", "someday" }, "--expires is not a date: someday")]
    [InlineData(new[] { "--goods", "1:5", "--code", "a b" }, "--code must be 4 to 32 letters, digits or '-'")]
    [InlineData(new[] { "--goods", "1:5", "--code", "ABCD", "--count", "2" }, "--code makes one code; leave out --count")]
    public void Bad_arguments_are_explained(string[] args, string problem)
    {
        var configuration = new ConfigurationBuilder().AddCommandLine(args).Build();
        // The return value is the problem text itself. The limits depend on the good, so 2:10001
        // is one too many while 1 allows 1000000, and 1:-5 fails on its form where 1:0 fails on
        // its range.
        Assert.Equal(problem, RedeemCodeCommand.TryParse(configuration, out _, out _, out _, out _));
    }
}
