/*
 * Keeps data-protection keys as XML text, one row for each stored element, in a PostgreSQL table
 * that the constructor has PostgresStorage.Migrate make or check before the first read or insert.
 */
using System.Xml.Linq;
using Microsoft.AspNetCore.DataProtection.Repositories;
using Npgsql;

namespace Crumbtown.Server.Storage;

/// <summary>ASP.NET Core's data-protection keys in the shared database, so a login cookie made by one instance opens on another.</summary>
public sealed class PostgresXmlRepository : IXmlRepository
{
    public const int SchemaVersion = 1;

    private readonly PostgresStorage _storage;

    public PostgresXmlRepository(PostgresStorage storage)
    {
        this._storage = storage;
        // Throws SettingsException when schema_versions holds a higher number for this part, say 2
        // against 1, so no repository comes of it.
        storage.Migrate("data_protection_keys", SchemaVersion, """
            CREATE TABLE IF NOT EXISTS data_protection_keys (
                id bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
                friendly_name text NOT NULL,
                xml text NOT NULL
            );
            """);
    }

    public IReadOnlyCollection<XElement> GetAllElements()
    {
        var elements = new List<XElement>();
        using var command = _storage.DataSource.CreateCommand("SELECT xml FROM data_protection_keys ORDER BY id;");
        using var reader = command.ExecuteReader();
        while (reader.Read()) elements.Add(XElement.Parse(reader.GetString(0)));
        return elements;
    }

    /// <summary>
    /// Only adds rows: friendly_name has no unique constraint, so storing one name twice leaves two
    /// rows, and GetAllElements returns both in id order.
    /// </summary>
    public void StoreElement(XElement element, string friendlyName)
    {
        using var command = _storage.DataSource.CreateCommand("INSERT INTO data_protection_keys (friendly_name, xml) VALUES (@name, @xml);");
        command.Parameters.AddWithValue("name", friendlyName);
        command.Parameters.AddWithValue("xml", element.ToString(SaveOptions.DisableFormatting));
        command.ExecuteNonQuery();
    }
}
