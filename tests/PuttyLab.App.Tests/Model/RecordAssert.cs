/*
 * Gives the record tests one deep comparison that reports where two records part. Equal starts the
 * path with a label or the type name, and Compare extends it while it descends, so a failure reads
 * like "PuttyJson.Sprinkle.PerSprinkle[1].Type". Simple values, colours and lists have cases of
 * their own, and other types are walked property by property in the order FieldsInDeclarationOrder
 * gives. The JSON write tests use that same order.
 */
using System.Collections;
using System.Reflection;
using PuttyLab.App.Model;

namespace PuttyLab.App.Tests.Model;

/// <summary>Compares records field by field (floats by their bits), naming the first field that differs.</summary>
internal static class RecordAssert
{
    public static void Equal(object expected, object actual, string? label = null) => Compare(expected, actual, label ?? expected.GetType().Name);

    /// <summary>The public read-write properties of a record, base record first, each in declaration order.</summary>
    public static IEnumerable<PropertyInfo> FieldsInDeclarationOrder(Type type)
    {
        var chain = new List<Type>();
        // Inserting at the front turns the walk from derived to base around: PuttyJsonOwnResponse
        // yields PuttyJson first, then itself.
        for (Type? t = type; t != null && t != typeof(object); t = t.BaseType) chain.Insert(0, t);
        // DeclaredOnly keeps an inherited property from being listed again for the derived type.
        // Reflection promises no order, so the metadata token, which follows the declarations,
        // supplies it.
        return chain.SelectMany(t => t
            .GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Where(p => p.CanRead && p.CanWrite)
            .OrderBy(p => p.MetadataToken));
    }

    private static void Compare(object? expected, object? actual, string path)
    {
        // Two nulls are equal and one null is a failure; returning here also keeps the code below
        // free of null checks.
        if (expected is null || actual is null)
        {
            Assert.True(expected is null && actual is null, $"{path}: one side is null");
            return;
        }
        // The types must match exactly, which makes the casts of actual in the cases below valid.
        Assert.True(expected.GetType() == actual.GetType(), $"{path}: {expected.GetType().Name} vs {actual.GetType().Name}");
        switch (expected)
        {
            case float f:
                // Unlike ==, this tells -0 from 0 and accepts a NaN with the same bits.
                Assert.True(BitConverter.SingleToInt32Bits(f) == BitConverter.SingleToInt32Bits((float)actual), $"{path}: {f:R} vs {actual:R}");
                return;
            case double d:
                Assert.True(BitConverter.DoubleToInt64Bits(d) == BitConverter.DoubleToInt64Bits((double)actual), $"{path}: {d:R} vs {actual:R}");
                return;
            case RgbaColor c:
                var o = (RgbaColor)actual;
                // Each channel goes back through Compare, so it gets the bit check and its own
                // path.
                Compare(c.r, o.r, path + ".r");
                Compare(c.g, o.g, path + ".g");
                Compare(c.b, o.b, path + ".b");
                Compare(c.a, o.a, path + ".a");
                return;
            case string or bool or int:
                Assert.True(expected.Equals(actual), $"{path}: \"{expected}\" vs \"{actual}\"");
                return;
            case IList list:
                var other = (IList)actual;
                // The counts are checked first, so the loop can index both lists by the same i.
                Assert.True(list.Count == other.Count, $"{path}: {list.Count} vs {other.Count} items");
                for (int i = 0; i < list.Count; i++) Compare(list[i], other[i], $"{path}[{i}]");
                return;
        }
        // A new simple field type needs its own case above, because this walk sees only public
        // read-write properties.
        foreach (var property in FieldsInDeclarationOrder(expected.GetType()))
        {
            Compare(property.GetValue(expected), property.GetValue(actual), path + "." + property.Name);
        }
    }
}
