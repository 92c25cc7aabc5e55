using Tidemoth.Platform;

namespace Tidemoth.Tests.Progress.Backend;

public sealed class DeviceIdentityTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "tidemoth-device-" + Guid.NewGuid().ToString("N"));

    public void Dispose() { try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { } }

    [Fact]
    public void The_machine_id_is_hashed_with_the_game_key_and_never_used_as_it_is()
    {
        Directory.CreateDirectory(folder);
        string machineFile = Path.Combine(folder, "machine-id");
        const string raw = "0123456789abcdef0123456789abcdef";
        File.WriteAllText(machineFile, raw + "\n");

        string id = DeviceIdentity.Derive(folder, "key one", machineFile);
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.DoesNotContain(raw[..8], id);
        Assert.Equal(id, DeviceIdentity.Derive(folder, "key one", machineFile));
        Assert.NotEqual(id, DeviceIdentity.Derive(folder, "key two", machineFile));
        Assert.False(File.Exists(Path.Combine(folder, DeviceIdentity.KeptIdFile)));
    }

    [Fact]
    public void Without_a_machine_id_a_random_one_is_kept_beside_the_backend()
    {
        string missing = Path.Combine(folder, "no-such-machine-id");
        string first = DeviceIdentity.Derive(folder, "k", missing);
        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, DeviceIdentity.Derive(folder, "k", missing));
        Assert.Equal(first, File.ReadAllText(Path.Combine(folder, DeviceIdentity.KeptIdFile)).Trim());

        File.WriteAllText(Path.Combine(folder, DeviceIdentity.KeptIdFile), "damaged");
        Assert.NotEqual(first, DeviceIdentity.Derive(folder, "k", missing));
    }

    [Theory]
    [InlineData(null, null, 0)]
    [InlineData("redis://127.0.0.1:6380", "127.0.0.1", 6380)]
    [InlineData("redis://cache.local", "cache.local", 6379)]
    public void Backend_addresses_are_read(string? text, string? host, int port)
    {
        var a = BackendAddress.Parse(text);
        Assert.Equal((host, port), (a.redisHost, a.redisPort));
    }

    [Theory]
    [InlineData("http://127.0.0.1:6379")]
    [InlineData("redis://user:secret@host:1")]
    [InlineData("redis://host:1/0?x=1")]
    [InlineData("127.0.0.1:6379")]
    public void Other_addresses_are_refused_with_the_form_expected(string text) =>
        Assert.Contains("redis://HOST:PORT", Assert.Throws<FormatException>(() => BackendAddress.Parse(text)).Message);
}
