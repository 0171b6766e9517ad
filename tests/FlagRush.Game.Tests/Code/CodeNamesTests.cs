using System.Reflection;
using System.Runtime.CompilerServices;
using FlagRush.Game.Race;
using FlagRush.Platform.Core;
using FlagRush.Platform.Desktop.Hosting;

namespace FlagRush.Game.Tests.Code;

/// <summary>
/// Every type, and every public member, of the game and its platform takes a .NET name: it starts with a capital
/// and has no underscore. Stored keys, object names and texts are strings and are not looked at.
/// </summary>
public class CodeNamesTests
{
    public static TheoryData<string> Assemblies() => new()
    {
        typeof(RaceManager).Assembly.GetName().Name!,
        typeof(GameHost).Assembly.GetName().Name!,
        typeof(DesktopHost).Assembly.GetName().Name!,
    };

    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void Types_and_public_members_take_dotnet_names(string assemblyName)
    {
        var assembly = AppDomain.CurrentDomain.GetAssemblies().Single(a => a.GetName().Name == assemblyName);
        var wrong = new List<string>();
        foreach (var type in assembly.GetTypes())
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.FullName!.Contains('<')) continue;
            string typeName = type.Name.Split('`')[0];
            if (!IsDotNetName(typeName)) wrong.Add(type.FullName!);
            if (!type.IsVisible) continue;
            foreach (var member in type.GetMembers(Declared))
            {
                if (member.IsDefined(typeof(CompilerGeneratedAttribute)) || member.Name.Contains('<') || member.Name.Contains('.')) continue;
                if (member is MethodBase { IsSpecialName: true } or MethodBase { IsConstructor: true } or FieldInfo { IsSpecialName: true }) continue;
                if (member is Type) continue;  // nested types are checked as types
                if (!IsDotNetName(member.Name)) wrong.Add($"{type.FullName}.{member.Name}");
            }
        }
        Assert.True(wrong.Count == 0, "not .NET names:\n" + string.Join("\n", wrong));
    }

    private static bool IsDotNetName(string name) => name.Length > 0 && char.IsUpper(name[0]) && !name.Contains('_');
}
