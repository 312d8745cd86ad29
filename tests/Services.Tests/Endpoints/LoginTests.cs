/*
 * Checks which user id a login hands out: guests get one per device, social logins one per
 * platform id, and malformed forms are refused. LoginAsync keeps the received id on the client, so
 * UserId is that of the latest login and later requests act as that user. The refusal tests go
 * round LoginAsync and post their own fields to "/User/myid", since they need forms that a proper
 * client would not send.
 */
using RailRush.Services.Tests.Support;

namespace RailRush.Services.Tests.Endpoints;

public class LoginTests
{
    [Fact]
    public async Task A_guest_device_keeps_its_user_id_and_another_device_gets_its_own()
    {
        await using var server = await ServicesFactory.CreateAsync();
        var a = server.Device("uid638000000000000000123");
        var first = await a.LoginAsync();
        first.AssertOk();
        // The second login must find the user already stored for this uuid and not create another.
        var again = await a.LoginAsync();
        Assert.Equal(first.Data.GetString(), again.Data.GetString());

        var b = server.Device("android-7f3e");
        (await b.LoginAsync()).AssertOk();
        Assert.NotEqual(a.UserId, b.UserId);
    }

    [Fact]
    public async Task A_social_id_is_one_user_on_every_device_and_not_the_guest()
    {
        await using var server = await ServicesFactory.CreateAsync();
        var phone = server.Device("phone-1");
        (await phone.LoginAsync()).AssertOk();
        // Saved before the social login, which overwrites UserId on the same client.
        string guest = phone.UserId;
        (await phone.LoginAsync("facebook", "10150000000000001")).AssertOk();
        Assert.NotEqual(guest, phone.UserId);

        var tablet = server.Device("tablet-1");
        (await tablet.LoginAsync("facebook", "10150000000000001")).AssertOk();
        // The tablet never logged in as a guest; the platform id alone leads it to the user
        // created from the phone.
        Assert.Equal(phone.UserId, tablet.UserId);

        // Both devices may now act as that user.
        (await phone.CommitAsync("playerLevel", "3")).AssertOk();
        (await tablet.CommitAsync("playerLevel", "4")).AssertOk();
    }

    /// <summary>
    /// The second item lists field names and values in turn, so its length must be even. A uuid
    /// sent twice is refused as a bad one; the server does not pick either of the two.
    /// </summary>
    public static TheoryData<string, string[], string> Refusals => new()
    {
        { "unknown app", new[] { "app_id", "9999", "uuid", "dev-1", "version", "1.0" }, "unknown app" },
        { "no uuid", new[] { "app_id", "3170", "version", "1.0" }, "bad device uid" },
        { "uuid with spaces", new[] { "app_id", "3170", "uuid", "dev 1", "version", "1.0" }, "bad device uid" },
        { "uuid too long", new[] { "app_id", "3170", "uuid", new string('a', 65), "version", "1.0" }, "bad device uid" },
        { "unknown platform", new[] { "app_id", "3170", "uuid", "dev-1", "plat", "myspace", "plat_id", "7", "version", "1.0" }, "unknown platform" },
        { "empty platform id", new[] { "app_id", "3170", "uuid", "dev-1", "plat", "facebook", "plat_id", "", "version", "1.0" }, "bad platform id" },
        { "markup platform id", new[] { "app_id", "3170", "uuid", "dev-1", "plat", "facebook", "plat_id", "<x>", "version", "1.0" }, "bad platform id" },
        { "uuid sent twice", new[] { "app_id", "3170", "uuid", "dev-1", "uuid", "dev-2", "version", "1.0" }, "bad device uid" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task Bad_logins_are_refused(string what, string[] fields, string msg)
    {
        // The label only names the row in the test output; the discard keeps it from being
        // reported as an unused parameter.
        _ = what;
        await using var server = await ServicesFactory.CreateAsync();
        var client = server.Device("dev-1");
        var form = new List<KeyValuePair<string, string>>();
        // A list of pairs, not a dictionary, because one row sends uuid twice.
        for (int i = 0; i < fields.Length; i += 2) form.Add(new(fields[i], fields[i + 1]));
        (await client.PostFormAsync("/User/myid", form)).AssertRefused(msg);
    }

    [Fact]
    public async Task A_form_over_the_size_limits_is_refused()
    {
        await using var server = await ServicesFactory.CreateAsync();
        var client = server.Device("dev-1");
        // The uuid alone is one character over the byte limit, so the body is too large whatever
        // the other fields add. The refusal concerns the form, as the uuid is never looked at.
        var huge = new[] { new KeyValuePair<string, string>("app_id", "3170"), new("uuid", new string('a', ServiceApp.MaxRequestBytes + 1)) };
        (await client.PostFormAsync("/User/myid", huge)).AssertRefused("not a form request");
        // These 41 fields are tiny, so it is their number and not their size that goes over a
        // limit.
        var many = Enumerable.Range(0, 40).Select(i => new KeyValuePair<string, string>("f" + i, "x")).Prepend(new("app_id", "3170"));
        (await client.PostFormAsync("/User/myid", many)).AssertRefused("not a form request");
    }

    [Fact]
    public async Task A_request_that_is_not_a_form_is_refused()
    {
        await using var server = await ServicesFactory.CreateAsync();
        var client = server.Device("dev-1");
        // The body is valid JSON with a known app id, so the refusal is due to its not being form
        // data.
        var response = await client.PostAsync("/User/myid", new StringContent("{\"app_id\":\"3170\"}", System.Text.Encoding.UTF8, "application/json"));
        (await Answer.ReadAsync(response)).AssertRefused("not a form request");
    }
}
