/*
 * Runs PuttyDisplayName.Of on joined shape names: a space goes before a new word or a number, an
 * underscore becomes a space, and a run of capitals holds together, so UFOShip gives UFO Ship.
 */
using PuttyLab.App.UI.Browse;

namespace PuttyLab.App.Tests.UI.Browse;

public class PuttyDisplayNameTests
{
    [Theory]
    [InlineData("WaterMelon", "Water Melon")]
    [InlineData("RegularPuttyB", "Regular Putty B")]
    [InlineData("Slimy1", "Slimy 1")]
    [InlineData("Liquid12", "Liquid 12")]
    [InlineData("GingerMan", "Ginger Man")]
    [InlineData("TV", "TV")]
    [InlineData("UFOShip", "UFO Ship")]
    [InlineData("Earth", "Earth")]
    [InlineData("Santas_Hat", "Santas Hat")]
    [InlineData("Two Words", "Two Words")]
    [InlineData("", "")]
    public void JoinedShapeNamesGetTheirSpacesBack(string shape, string shown) => Assert.Equal(shown, PuttyDisplayName.Of(shape));
}
