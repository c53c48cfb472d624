/*
 * Renders skins 1 to 11 of the cow, pig and chick and checks each PNG's width and that no two of
 * the 33 pictures share a SHA-256 hash.
 */
using Tumblo.Assets.Art;
using Tumblo.Core;
using Tumblo.Engine.Rendering;

namespace Tumblo.Assets.Tests;

public sealed class AvatarRendererTests
{
    [Fact]
    public void Every_skin_of_every_character_renders_a_distinct_picture()
    {
        var seen = new HashSet<string>();
        foreach (var type in new[] { PlayerType.Cow, PlayerType.Pig, PlayerType.Chick })
            for (int skin = 1; skin <= 11; skin++)
            {
                var png = AvatarRenderer.Render(type, skin);
                Assert.Equal(AvatarRenderer.SIZE, Texture.FromPng("a", png).width);
                Assert.True(seen.Add(Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(png))), $"{type} {skin} looks like another skin");
                // Set this variable to an existing folder to have the pictures written there for
                // viewing.
                var dir = Environment.GetEnvironmentVariable("TUMBLO_AVATAR_DUMP");
                if (dir is not null) File.WriteAllBytes(Path.Combine(dir, AvatarRenderer.FileName(type, skin)), png);
            }
    }
}
