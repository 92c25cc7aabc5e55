using System.Security.Cryptography;
using System.Text;

namespace Tidemoth.Platform;

/// <summary>
/// The device identifier the backend knows this player by: a keyed hash of the machine's id, specific
/// to this game, so the raw id is never stored or sent. A machine without an id gets a random one,
/// kept beside the backend's store so it stays the same from run to run.
/// </summary>
public static class DeviceIdentity
{
    public const string MachineIdFile = "/etc/machine-id";
    public const string KeptIdFile = "device-id";

    public static string Derive(string backendFolder, string key, string machineIdFile = MachineIdFile)
    {
        if (ReadMachineId(machineIdFile) is string machine)
        {
            var hash = HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes("device:" + machine));
            return Convert.ToHexStringLower(hash.AsSpan(0, 16));
        }
        return KeptRandomId(backendFolder);
    }

    static string? ReadMachineId(string file)
    {
        try
        {
            if (SafeFile.KindOf(file) != FileKind.Regular) return null;
            string id = SafeFile.ReadAllText(file, 4096).Trim();
            return id.Length >= 16 && id.All(char.IsAsciiHexDigit) ? id : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    static string KeptRandomId(string folder)
    {
        string file = Path.Combine(folder, KeptIdFile);
        for (int attempt = 0; attempt < 3; attempt++)
        {
            try
            {
                if (SafeFile.KindOf(file) == FileKind.Regular)
                {
                    string kept = SafeFile.ReadAllText(file, 256).Trim();
                    if (kept.Length == 32 && kept.All(char.IsAsciiHexDigit)) return kept;
                    AtomicFile.MoveAside(file, "it holds no device identifier");
                }
                Directory.CreateDirectory(folder);
                string id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
                // CreateNew: when two copies of the game start at once, the second reads the first one's id.
                using (var f = new FileStream(file, FileMode.CreateNew, FileAccess.Write))
                    f.Write(Encoding.ASCII.GetBytes(id + "\n"));
                return id;
            }
            catch (IOException) when (attempt < 2) { Thread.Sleep(20); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The device identifier cannot be kept in {file}: {e.Message}; this run uses a passing one");
                break;
            }
        }
        return Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
    }
}
