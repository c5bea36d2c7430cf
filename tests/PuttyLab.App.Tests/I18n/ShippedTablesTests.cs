/*
 * Guards the tables shipped with the app against translation mistakes: missing, extra or doubled
 * keys, blank texts, changed leading spaces and letters the shaper does not convert. English is
 * the reference for the other languages. Read returns a table as a plain list of items, which
 * keeps duplicates visible, while one test loads each table through the manager as the app does.
 * The Expected list feeds both the chooser check and the theories, so a new language must be added
 * there to be tested.
 */
using PuttyLab.App.I18n;
using PuttyLab.App.Model;
using PuttyLab.Engine.Platform;

namespace PuttyLab.App.Tests.I18n;

public class ShippedTablesTests
{
    private static readonly TextResources Shipped = TextResources.ForApp();

    /// <summary>
    /// The chooser's list is compared in sequence, so a new name must go in its alphabetical place.
    /// </summary>
    private static readonly string[] Expected =
        { "Arabic", "English", "French", "German", "Italian", "Portuguese", "Russian", "Spanish", "Turkish" };

    public static TheoryData<string> Languages => new(Expected);

    [Fact]
    public void TheChooserOffersExactlyTheShippedTables()
    {
        Assert.Equal(Expected, ShippedLanguages.List(Shipped));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryTableHasEveryEnglishKeyOnceAndNoOthers(string language)
    {
        var english = Read("English");
        var table = Read(language);

        Assert.Equal(language, table.Language);
        // Looked for in the list, because the sets built below merge equal keys and would hide
        // them.
        var duplicates = table.items.GroupBy(i => i.key).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.True(duplicates.Count == 0, $"{language} has these keys twice: {string.Join(", ", duplicates)}");
        var keys = table.items.Select(i => i.key).ToHashSet();
        var englishKeys = english.items.Select(i => i.key).ToHashSet();
        Assert.True(englishKeys.SetEquals(keys),
            $"{language} lacks [{string.Join(", ", englishKeys.Except(keys))}] and has extra [{string.Join(", ", keys.Except(englishKeys))}]");
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryTextIsFilledInAndKeepsTheSpacingItIsJoinedWith(string language)
    {
        // A doubled English key makes ToDictionary throw, and a key unknown to English makes the
        // lookup in the loop throw, so the test relies on matching keys.
        var english = Read("English").items.ToDictionary(i => i.key, i => i.value);
        foreach (var item in Read(language).items)
        {
            // Must come before the next check, which reads the first character and would throw on
            // an empty text.
            Assert.False(string.IsNullOrWhiteSpace(item.value), $"{language}: \"{item.key}\" is empty");
            // texts that follow a name keep the space before them
            Assert.True(char.IsWhiteSpace(english[item.key][0]) == char.IsWhiteSpace(item.value[0]),
                $"{language}: \"{item.key}\" starts differently from English");
        }
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryTableLoadsCompletely(string language)
    {
        using var empty = new TextTableFolder();
        var scene = new LocalizationScene(empty);
        // The scene is built on an empty folder, so the shipped tables have to be put in before
        // the load; otherwise no language would be found.
        scene.Manager.Resources = Shipped;

        scene.Manager.LoadLocalizedText(language);

        Assert.True(scene.Manager.isReady);
        Assert.Equal(language, scene.Manager.LanguageName);
        // A load that stops at a doubled key ends with fewer entries, and a fallback to English is
        // caught by the name check above.
        Assert.Equal(Read("English").items.Count, scene.Manager.localizedText!.Count);
    }

    [Fact]
    public void EveryArabicTextUsesOnlyLettersTheShaperKnows()
    {
        foreach (var item in Read("Arabic").items)
        {
            // Shaped letters lie in the presentation form blocks, above the range tested next. A
            // beh left as 0628 is reported, while its isolated form FE8F passes.
            string shaped = ArabicShaper.Shape(item.value);
            // after shaping, only digits, punctuation and tatweel may stay in the base Arabic block
            var unshaped = shaped.Where(c => c >= '\u0621' && c <= '\u06FF' && c != '\u0640' && !(c >= '\u0660' && c <= '\u0669') && c != '\u061F' && c != '\u060C' && c != '\u061B');
            Assert.True(!unshaped.Any(), $"\"{item.key}\" keeps unshaped letters: {string.Join(" ", unshaped.Select(c => ((int)c).ToString("X4")))}");
        }
    }

    [Fact]
    public void TheChooserShowsArabicInArabicAndOtherLanguagesByName()
    {
        // The expected name is shaped too, so this checks that the chooser applies the shaper; the
        // exact forms of the word are pinned in ArabicShaperTests.
        Assert.Equal(ArabicShaper.Shape("\u0627\u0644\u0639\u0631\u0628\u064A\u0629"), ShippedLanguages.DisplayName("Arabic"));
        Assert.Equal("German", ShippedLanguages.DisplayName("German"));
    }

    private static LocalizationData Read(string language) =>
        JsonForms.Read<LocalizationData>(Shipped.LoadText(ShippedLanguages.TableName(language)));
}
