/*
 * Builds filled-in model records for tests to use as data. Each call makes new objects, so a test
 * can change its record without touching another's. Larger records are put together from the
 * smaller builders: a putty takes its sprinkles from Sprinkle, a category its entries from Info,
 * and the holder its categories from Category. The suffix arguments are passed down this chain to
 * keep the ids and names of sibling records apart.
 */
using PuttyLab.App.Model;

namespace PuttyLab.App.Tests.Model;

/// <summary>One record of each kind with every field set to a value no other field has, so a swapped getter or setter shows.</summary>
internal static class RecordSamples
{
    /// <summary>
    /// Only the first colour component follows the argument, so two sprinkles differ in their
    /// colour as well as their type.
    /// </summary>
    public static SingleSprinkle Sprinkle(string type, float tint) => new()
    {
        Type = type,
        MultiColors = true,
        SprinkleColor = new RgbaColor(tint, 0.25f, 0.5f, 0.75f),
    };

    public static PuttyJson Putty() => Fill(new PuttyJson());

    public static PuttyJsonOwnResponse OwnPutty()
    {
        var own = Fill(new PuttyJsonOwnResponse());
        own._id = "5f1e0c9a";
        return own;
    }

    /// <summary>
    /// Writes into the instance it is given and returns that same one. Being generic, it hands
    /// OwnPutty back the derived type, which can then still set _id.
    /// </summary>
    public static T Fill<T>(T p) where T : PuttyJson
    {
        p.deafult = true;
        p.category = "fruitsslime";
        p.ID = "3-Heart-30-12-05-2024 10-11-12";
        p.Type = PuttyJson.FullScreenType;
        // Quotes, a backslash, accented, Greek and right-to-left letters and an emoji that takes
        // two UTF-16 units put both escaping and encoding to the test.
        p.Name = "Berry \"Bob\" \\ ÄÖ ψ ملون 🍓";
        p.Glue = 30.5f;
        p.Borax = 8.25f;
        // 0.1 has no exact binary form, unlike 30.5 and 8.25, so a careless float conversion can
        // show here.
        p.Water = 0.1f;
        p.PuttyColor = new RgbaColor(0.917f, 0.705f, 0.176f, 0.5f);
        p.ShapeName = "Heart";
        p.Icon = "/Prev_7.jpg";
        p.Background = "FruitsPattern1";
        // The nested braces add to the list that Sprinkles already holds, so its constructor must
        // have made one.
        p.Sprinkle = new Sprinkles { PerSprinkle = { Sprinkle("Stars", 0.1f), Sprinkle("Hearts", 0.2f) } };
        p.Image = "/9j/4AAQSkZJRgABAQ+/==";
        p.Locked = true;
        p.featured = true;
        return p;
    }

    public static PuttyInfo Info(string suffix) => new()
    {
        _id = "id" + suffix,
        cat_identifier = "cat" + suffix,
        name = "WaterMelon" + suffix,
        identifier = "fruitsslime-WaterMelon" + suffix,
        data = "data" + suffix,
        use_count = 12.5f,
        active = true,
        created = "2024-05-12T10:11:12.000Z",
        modified = "2024-06-01T00:00:00.000Z",
    };

    /// <summary>
    /// With suffix "1" the category is "cid1" and its two entries are "id1a" and "id1b".
    /// </summary>
    public static PuttyCategories Category(string suffix) => new()
    {
        _id = "cid" + suffix,
        name = "Fruits" + suffix,
        identifier = "fruitsslime" + suffix,
        view_order = 3f,
        active = true,
        created = "c" + suffix,
        modified = "m" + suffix,
        slimes = { Info(suffix + "a"), Info(suffix + "b") },
        color = new RgbaColor(0.1f, 0.2f, 0.3f, 0.4f),
    };

    public static CategoryHolder Holder() => new() { status = 200, data = { Category("1"), Category("2") } };

    /// <summary>
    /// The second putty sets nothing but its shape, which leaves its other fields at their
    /// defaults.
    /// </summary>
    public static ProfileJson Profile() => new() { myPutties = { Putty(), new PuttyJson { ShapeName = "Star" } } };

    public static StatsHolder Stats() => new()
    {
        holder =
        {
            new CategoryStats { identifier = "fruitsslime-WaterMelon", used_count = 3, time_spent = 17, app_version = "1.4.2" },
            new CategoryStats { identifier = "planets-Earth", used_count = 1 },
        },
    };

    public static Rating Rating() => new() { rating = 4, msg = "So squishy!\nLove it", rating_group = "1.4.2" };

    public static SkinColors Skin() => new()
    {
        GameColor = new RgbaColor(0.2f, 0.4f, 0.6f, 1f),
        ImportantColor = new RgbaColor(1f, 0.3f, 0.1f, 0.9f),
    };

    /// <summary>
    /// The dates need double precision: a float could not hold 1717200000.125.
    /// </summary>
    public static LocalPushData Push() => new()
    {
        start_date = 1717200000.125,
        end_date = 1719792000.5,
        duration = 86400,
        message = "Your putty misses you",
        type = 2,
    };
}
