using Microsoft.EntityFrameworkCore;

namespace Crumbtown.Server.Social;

/// <summary>OpenIddict's applications, authorisations, scopes and tokens, in their own SQLite file.</summary>
public sealed class OAuthDbContext(DbContextOptions<OAuthDbContext> options) : DbContext(options);
