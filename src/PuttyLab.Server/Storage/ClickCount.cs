/*
 * Clicks and seconds to add to the totals of one identifier and app version.
 */
namespace PuttyLab.Server.Storage;

public readonly record struct ClickCount(string Identifier, string AppVersion, long UsedCount, long SecondsSpent);
