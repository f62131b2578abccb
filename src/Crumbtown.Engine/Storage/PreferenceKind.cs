/*
 * Tells which payload field of a PreferenceValue holds its data.
 */
namespace Crumbtown.Engine.Storage;

internal enum PreferenceKind
{
    Int,
    Float,
    String,
}
