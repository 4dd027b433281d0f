/*
 * Turns flat "Section:Key" strings into a typed settings object and reports bad entries as text
 * lines instead of throwing for them. Settings.Section calls Bind, caches the object and logs the
 * lines. Bind works in two passes: each key is first matched to a property and test-converted, so
 * the configuration binder sees only entries that passed. Then the filled object is checked
 * against its validation attributes, and refused properties are put back to the values of a fresh
 * instance. Reflection drives both passes, and IsGroup decides in each whether a property is a
 * value or a nested object to descend into.
 */
using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Globalization;
using System.Reflection;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Options;

namespace WoollyAcres.Platform.Engine;

/// <summary>A typed group of settings under one key section ("Ads" for "Ads:VideoSeconds").</summary>
public interface ISettingsSection
{
    /// <summary>
    /// Static, so Bind can read it from the type before an instance exists. Written without the
    /// colon, which Bind appends.
    /// </summary>
    static abstract string SectionName { get; }
}

/// <summary>
/// Binds the key/value settings to a typed section. A key the section does not have, a value that
/// is not of the property's type and a value its validation refuses are each named in a problem
/// line, and that property keeps its default: a bad setting never stops the game.
/// </summary>
public static class SettingsBinder
{
    public static T Bind<T>(IReadOnlyDictionary<string, string> values, List<string>? problems = null)
        where T : class, ISettingsSection, new()
    {
        var prefix = T.SectionName + ":";
        var clean = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        foreach (var (key, value) in values)
        {
            if (!key.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) continue;
            // "Ads:VideoSeconds" leaves the one-step path "VideoSeconds"; further colons would
            // step into nested groups.
            var property = Find(typeof(T), key[prefix.Length..].Split(':'));
            if (property is null)
            {
                problems?.Add($"setting {key} is unknown; it is ignored");
                continue;
            }
            if (!Converts(property.PropertyType, value))
            {
                problems?.Add($"setting {key}{Shown(property, value)} is not {Kind(property.PropertyType)}; using the default");
                continue;
            }
            // Stored under the full key, section name included, because GetSection below looks it
            // up by that name.
            clean[key] = value;
        }
        var section = new T();
        try
        {
            new ConfigurationBuilder().AddInMemoryCollection(clean).Build().GetSection(T.SectionName).Bind(section);
        }
        catch (InvalidOperationException e)
        {
            problems?.Add($"settings {T.SectionName}: {e.Message}; using the defaults");
            // The binder may have filled some properties before it threw, so a fresh object is
            // returned, not the half-bound one.
            return new T();
        }
        // Ranges need typed values, so this runs after binding: "700" for Ads:VideoSeconds
        // converts and binds, is refused by its 1 to 600 range and goes back to 15.
        var refused = new SectionValidator<T>().Refusals(section);
        if (refused.Count == 0) return section;
        var defaults = new T();
        foreach (var (path, message) in refused)
        {
            // Must stay a separate statement: problems?.Add skips evaluating its argument when
            // problems is null, and the property has to be reset even then.
            var shown = Reset(section, defaults, path.Split(':'));
            problems?.Add($"setting {T.SectionName}:{path}{shown}: {message.TrimEnd('.')}; using the default");
        }
        return section;
    }

    /// <summary>Keys whose section is none of <paramref name="known"/>.</summary>
    public static IEnumerable<string> UnknownSections(IEnumerable<string> keys, IReadOnlyCollection<string> known) =>
        keys.Where(k => !known.Any(s => k.StartsWith(s + ":", StringComparison.OrdinalIgnoreCase)))
            .Select(k => $"setting {k} is unknown; it is ignored");

    /// <summary>
    /// Follows the path one property at a time, ignoring case; null means the key names nothing
    /// that can be set. Static members such as SectionName are not matched.
    /// </summary>
    private static PropertyInfo? Find(Type type, string[] path)
    {
        PropertyInfo? property = null;
        foreach (var part in path)
        {
            property = type.GetProperty(part, BindingFlags.Public | BindingFlags.Instance | BindingFlags.IgnoreCase);
            // A group without a setter is still passable, since its existing object can be filled.
            // A read-only value is not: "Url:Length" ends here.
            if (property is null || !property.CanWrite && !IsGroup(property.PropertyType)) return null;
            type = property.PropertyType;
        }
        // A key must end at a value, not at a group of them.
        return property is not null && !IsGroup(property.PropertyType) ? property : null;
    }

    /// <summary>
    /// string is a class but counts as a value; numbers, bools and their nullable forms are not
    /// classes.
    /// </summary>
    private static bool IsGroup(Type type) => type.IsClass && type != typeof(string);

    private static bool Converts(Type type, string text)
    {
        var target = Nullable.GetUnderlyingType(type) ?? type;
        if (target == typeof(string)) return true;
        // Blank text can only mean "no value", which just a nullable property can hold.
        if (string.IsNullOrWhiteSpace(text)) return Nullable.GetUnderlyingType(type) is not null;
        try
        {
            var value = TypeDescriptor.GetConverter(target).ConvertFromInvariantString(text);
            // "NaN" and "Infinity" parse as floating-point numbers without an exception, so they
            // are turned down here.
            return value switch { double d => double.IsFinite(d), float f => float.IsFinite(f), _ => true };
        }
        catch (Exception e) when (e is FormatException or ArgumentException or NotSupportedException or OverflowException)
        {
            return false;
        }
    }

    private static string Kind(Type type)
    {
        var t = Nullable.GetUnderlyingType(type) ?? type;
        return t == typeof(bool) ? "true or false"
            : t == typeof(int) || t == typeof(long) ? "a whole number"
            : "a number";
    }

    // Secrets (the save file's key strings) never reach the log.
    private static string Shown(PropertyInfo property, string value) =>
        property.GetCustomAttribute<PasswordPropertyTextAttribute>()?.Password == true ? "" : $" '{value}'";

    /// <returns>The refused value as the log may show it.</returns>
    private static string Reset(object section, object defaults, string[] path)
    {
        for (var i = 0; i < path.Length - 1; i++)
        {
            // The path comes from Collect, which uses exact property names and enters only
            // non-null groups, so the lookup on the section finds each step.
            var group = section.GetType().GetProperty(path[i])!;
            section = group.GetValue(section)!;
            defaults = group.GetValue(defaults)!;
        }
        var leaf = section.GetType().GetProperty(path[^1])!;
        // Read before the default overwrites it, as the problem line shows the refused value.
        var refused = Convert.ToString(leaf.GetValue(section), CultureInfo.InvariantCulture) ?? "";
        leaf.SetValue(section, leaf.GetValue(defaults));
        return Shown(leaf, refused);
    }

    /// <summary>The validation attributes of a section and of its nested groups.</summary>
    private sealed class SectionValidator<T> : IValidateOptions<T> where T : class
    {
        public ValidateOptionsResult Validate(string? name, T options)
        {
            var refused = Refusals(options);
            return refused.Count == 0 ? ValidateOptionsResult.Success
                : ValidateOptionsResult.Fail(refused.Select(r => $"{r.Path}: {r.Message}"));
        }

        /// <summary>
        /// Keeps path and message apart because Bind needs the bare path for Reset; Validate joins
        /// them into one string.
        /// </summary>
        public List<(string Path, string Message)> Refusals(object options)
        {
            var refused = new List<(string, string)>();
            Collect(options, "", refused);
            return refused;
        }

        private static void Collect(object group, string prefix, List<(string, string)> refused)
        {
            foreach (var property in group.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance))
            {
                var value = property.GetValue(group);
                if (IsGroup(property.PropertyType))
                {
                    // The prefix grows by one name per level, giving the colon-separated path that
                    // Reset splits again. A null group has nothing to check.
                    if (value is not null) Collect(value, prefix + property.Name + ":", refused);
                    continue;
                }
                var results = new List<ValidationResult>();
                // MemberName tells the validator which property's attributes to apply to the
                // value.
                var context = new ValidationContext(group) { MemberName = property.Name };
                if (!Validator.TryValidateProperty(value, context, results))
                    refused.AddRange(results.Select(r => (prefix + property.Name, r.ErrorMessage ?? "refused")));
            }
        }
    }
}
