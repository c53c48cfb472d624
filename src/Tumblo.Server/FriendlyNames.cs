/*
 * Makes default player names from two word lists and a number, and checks the names players
 * choose. Login calls New when it creates a player; UpdateInfo calls IsAcceptable before it stores
 * a name. New's result is not passed through that check, so the word lists must keep it within 24
 * characters: the longest now, such as "Sparkly Hedgehog 999", has 20.
 */
namespace Tumblo.Server;

/// <summary>A new player's name until they choose one: an adjective, an animal and a number ("Brave Otter 412").</summary>
public static class FriendlyNames
{
    static readonly string[] s_adjectives =
    [
        "Brave", "Happy", "Sunny", "Bouncy", "Clever", "Swift", "Jolly", "Lucky", "Mighty", "Gentle",
        "Plucky", "Cosy", "Breezy", "Daring", "Merry", "Nimble", "Quiet", "Rosy", "Sparkly", "Zesty",
    ];

    static readonly string[] s_animals =
    [
        "Otter", "Cow", "Pig", "Chick", "Panda", "Fox", "Koala", "Puffin", "Badger", "Hedgehog",
        "Llama", "Goose", "Rabbit", "Seal", "Turtle", "Owl", "Beaver", "Lamb", "Duckling", "Kitten",
    ];

    /// <summary>
    /// Next excludes its upper bound, so the number runs from 1 to 999. Names can repeat; players
    /// are told apart by id.
    /// </summary>
    public static string New(Random random) =>
        $"{s_adjectives[random.Next(s_adjectives.Length)]} {s_animals[random.Next(s_animals.Length)]} {random.Next(1, 1000)}";

    /// <summary>
    /// Names the service accepts: 1 to 24 characters of printable text (letters, marks, numbers,
    /// punctuation, symbols, spaces), not blank.
    /// </summary>
    public static bool IsAcceptable(string name)
    {
        // Length counts UTF-16 units, so an emoji stored as a surrogate pair uses two of the 24.
        if (name.Length is 0 or > 24 || string.IsNullOrWhiteSpace(name)) return false;
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= name.Length || !char.IsLowSurrogate(name[i + 1])) return false;
                // Steps over the low half, so a low surrogate that reaches the switch has no
                // partner and is refused.
                i++;
                continue;
            }
            switch (char.GetUnicodeCategory(c))
            {
                case System.Globalization.UnicodeCategory.Control:
                case System.Globalization.UnicodeCategory.Format:
                case System.Globalization.UnicodeCategory.Surrogate:
                case System.Globalization.UnicodeCategory.PrivateUse:
                case System.Globalization.UnicodeCategory.OtherNotAssigned:
                case System.Globalization.UnicodeCategory.LineSeparator:
                case System.Globalization.UnicodeCategory.ParagraphSeparator:
                    return false;
            }
        }
        return true;
    }
}
