using System.Globalization;
using System.Text;

namespace Crumbtown.Game.Online;

/// <summary>Graph query texts.</summary>
public static class GraphQueries
{
    /// <summary>
    /// "/{id}/picture", then "?g" and the parameters given: "&amp;width=", "&amp;height=", "&amp;type=", "&amp;redirect=false".
    /// The id is escaped, so it stays one path segment whatever it holds.
    /// </summary>
    public static string GetPictureQuery(string id, int? width = null, int? height = null, string? type = null, bool onlyUrl = false)
    {
        var parameters = new StringBuilder();
        if (width is { } w) parameters.Append("&width=").Append(w.ToString(CultureInfo.InvariantCulture));
        if (height is { } h) parameters.Append("&height=").Append(h.ToString(CultureInfo.InvariantCulture));
        if (type != null) parameters.Append("&type=").Append(Uri.EscapeDataString(type));
        if (onlyUrl) parameters.Append("&redirect=false");
        string path = "/" + Uri.EscapeDataString(id) + "/picture";
        return parameters.Length == 0 ? path : path + "?g" + parameters;
    }
}
