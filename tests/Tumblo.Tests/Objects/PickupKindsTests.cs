/*
 * Checks how pickup kinds read their map properties, without playing a level. Wrong values go
 * through a map's fault list, story text goes straight to StoryLines.Parse, and the templates are
 * placed one at a time on a map with the cow. A template has to build without faults using its own
 * properties and, for a rectangle, its own size.
 */
using System.Text.Json;
using Tumblo.Engine.Content.Maps;
using Tumblo.Objects;
using Tumblo.Play;
using Tumblo.Tests.Play;

namespace Tumblo.Tests.Objects;

/// <summary>The pickups' map kinds: wrong values named with the object, and a template for each kind.</summary>
public sealed class PickupKindsTests : PickupTest
{
    /// <summary>
    /// A row holds the kind, its raw JSON properties and text the fault must contain. An empty
    /// string leaves the properties out, which is itself a fault for a story, and the last row
    /// shows that an unknown name such as m_keys is reported, not ignored.
    /// </summary>
    [Theory]
    [InlineData(nameof(ObjectAds), "{\"name\":\"m_spriteType\",\"type\":\"int\",\"value\":7}", "m_spriteType")]
    [InlineData(nameof(ObjectAds), "{\"name\":\"m_quantity\",\"type\":\"int\",\"value\":-3}", "m_quantity")]
    [InlineData(nameof(ObjectAds), "{\"name\":\"m_isFree\",\"type\":\"string\",\"value\":\"yes\"}", "m_isFree")]
    [InlineData(nameof(ObjectAdsSkin), "{\"name\":\"m_skin\",\"type\":\"int\",\"value\":12}", "m_skin")]
    [InlineData(nameof(ObjectAdsSkin), "{\"name\":\"m_playerType\",\"type\":\"string\",\"value\":\"Duck\"}", "m_playerType")]
    [InlineData(nameof(ObjectHint), "{\"name\":\"m_time\",\"type\":\"float\",\"value\":-1}", "m_time")]
    [InlineData(nameof(ObjectStory), "{\"name\":\"m_sotry\",\"type\":\"string\",\"value\":\"Duck: quack\"}", "m_sotry line 1")]
    [InlineData(nameof(ObjectStory), "{\"name\":\"m_sotry\",\"type\":\"string\",\"value\":\"  \"}", "m_sotry has no lines")]
    [InlineData(nameof(ObjectStory), "", "m_sotry")]
    [InlineData(nameof(ObjectKey), "{\"name\":\"m_keys\",\"type\":\"string\",\"value\":\"red\"}", "m_keys")]
    public void A_wrong_value_is_reported_with_the_object(string kind, string props, string named)
    {
        var map = CowAlone();
        // Read before the point is added, while nextId is still the number it will get.
        int id = map.nextId;
        map.Point(kind, 8, 3, props);
        // Single also fails when one wrong value is reported twice.
        var fault = Assert.Single(map.Faults());
        Assert.Contains($"object {id}", fault, StringComparison.Ordinal);
        Assert.Contains(named, fault, StringComparison.Ordinal);
    }

    [Fact]
    public void A_story_is_read_a_page_a_line_with_its_speaker()
    {
        // The input mixes the forms the parser accepts: an empty line is skipped, spaces around
        // the speaker and a carriage return are dropped, case does not matter, and a number stands
        // for a character, so 2 gives Chick.
        var pages = StoryLines.Parse("Cow: Where is everyone?\n\n pig :Right here\r\n2: Me too!", out var fault);
        Assert.Null(fault);
        Assert.Equal(new[] { "Cow Where is everyone?", "Pig Right here", "Chick Me too!" }, pages.Select(p => $"{p.playerType} {p.content}"));
    }

    [Fact]
    public void Every_pickup_kind_has_a_template_that_builds_as_it_is()
    {
        var registry = new MapKindRegistry();
        PickupKinds.Register(registry);
        var templates = KindTemplates.Of(registry);
        foreach (var t in templates)
        {
            // A new map each time, so a fault belongs to the template named in the message.
            var map = CowAlone();
            if (t.obj.TryGetProperty("point", out _)) map.Point(t.kind, 8, 3, t.props);
            else map.Rect(t.kind, 8, PlayMap.FLOOR_TOP, t.width, t.height, t.props);
            Assert.True(map.Faults().Count == 0, $"{t.file}: {string.Join("; ", map.Faults())}");
        }
        // Fails for a kind without a template as well as for a template of an unregistered kind; a
        // kind may have several.
        Assert.Equal(registry.kinds.Select(k => k.name).Order(), templates.Select(t => t.kind).Distinct().Order());
    }
}
