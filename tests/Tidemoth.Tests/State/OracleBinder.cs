using System.Reflection;
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using Tidemoth.State;

namespace Tidemoth.Tests.State;

/// <summary>
/// Gives the standard encoder the file's class names ("GameData", "SquareInfo", without a
/// namespace) and maps them back when it decodes. Test-only stand-ins can be given any name.
/// </summary>
sealed class OracleBinder : SerializationBinder
{
    const string Library = "TidemothTests";
    readonly Dictionary<Type, string> _names = new()
    {
        [typeof(GameData)] = "GameData",
        [typeof(SquareInfo)] = "SquareInfo",
    };

    public OracleBinder Name(Type type, string name)
    {
        _names[type] = name;
        return this;
    }

    public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        if (_names.TryGetValue(serializedType, out string? name))
        {
            assemblyName = Library;
            typeName = name;
        }
        else
        {
            assemblyName = null;
            typeName = null;
        }
    }

    public override Type? BindToType(string assemblyName, string typeName) => typeName switch
    {
        "GameData" => typeof(GameData),
        "SquareInfo" => typeof(SquareInfo),
        "SquareInfo[]" => typeof(SquareInfo[]),
        _ when typeName.StartsWith("System.Collections.Generic.List`1[[SquareInfo,", StringComparison.Ordinal) => typeof(List<SquareInfo>),
        _ => null,
    };
}
