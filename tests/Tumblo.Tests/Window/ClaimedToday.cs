using System.Globalization;

namespace Tumblo.Tests.Window;

/// <summary>A data folder whose player claimed today's reward, so the home opens on the room, not on the daily reward.</summary>
public static class ClaimedToday
{
    public static void Write(string dataDir)
    {
        var now = (DateTime.UtcNow - DateTime.UnixEpoch).TotalSeconds.ToString("R", CultureInfo.InvariantCulture);
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"),
            "{\"format\":\"tumblo-prefs\",\"version\":1,\"ints\":{\"daily-rewards-count\":0},\"texts\":{\"daily-rewards-time\":\"" + now + "\"}}");
    }
}
