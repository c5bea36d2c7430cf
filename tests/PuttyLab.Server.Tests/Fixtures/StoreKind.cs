/*
 * Chooses the store a test server runs on; Postgres needs a configured database server, Sqlite
 * only the data folder.
 */
namespace PuttyLab.Server.Tests.Fixtures;

public enum StoreKind
{
    Sqlite,
    Postgres,
}
