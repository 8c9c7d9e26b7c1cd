using System.Reflection;
using System.Runtime.CompilerServices;
using Tollimar.Game.core;

namespace Tollimar.Game.Tests.Conventions;

/// <summary>
/// The game keeps no state in static fields: a count or flag of a stage is a field of its
/// instance (a new room is a new instance), and run state lives in the world's services.
/// </summary>
public sealed class NoClassWideStateTests
{
    [Fact]
    public void NoTypeOfTheGameHasAWritableStaticField()
    {
        const BindingFlags statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var writable = typeof(GameManager).Assembly.GetTypes()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute), false))
            .SelectMany(t => t.GetFields(statics).Select(f => (Type: t, Field: f)))
            .Where(x => !x.Field.IsInitOnly && !x.Field.IsLiteral && !x.Field.IsDefined(typeof(CompilerGeneratedAttribute), false))
            .Select(x => x.Type.FullName + "." + x.Field.Name)
            .ToList();
        Assert.Empty(writable);
    }
}
