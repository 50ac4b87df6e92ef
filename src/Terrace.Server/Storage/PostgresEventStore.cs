using System.Data.Common;
using Npgsql;

namespace Terrace.Server.Storage;

/// <summary>PostgreSQL through Npgsql's pooled data source, for more than one machine's worth of traffic.</summary>
internal sealed class PostgresEventStore : SqlEventStore
{
    private readonly NpgsqlDataSource _dataSource;

    public PostgresEventStore(string connectionString)
        : base(SqlDialect.Postgres)
    {
        _dataSource = NpgsqlDataSource.Create(connectionString);
    }

    protected override DbConnection CreateConnection() => _dataSource.CreateConnection();

    protected override async ValueTask DisposeStoreAsync()
    {
        await base.DisposeStoreAsync();
        await _dataSource.DisposeAsync();
    }
}
