/*
 * Checks analytics events and user properties against AnalyticsRules and appends the ones that
 * pass to a JSON-lines file. The shorter LogEvent overloads wrap their arguments and hand over to
 * the array overload, which checks the event name, filters the parameters through Accept and lets
 * WriteValue write each survivor. SetUserProperty has its own checks and writes a separate kind of
 * record. Rejected input ends in a warning and an early return, so the caller gets no result to
 * check.
 */
using System.Text.Json;
using SandboxCity.Engine.Diagnostics;

namespace SandboxCity.Engine.Platform.Analytics;

/// <summary>
/// The analytics SDK as a local file: every accepted event and user property becomes one JSON
/// line. A bad name drops the event (or the parameter, or the property) with a warning; a text
/// value over the limit is cut to it, as the service does.
/// </summary>
public sealed class JsonLinesAnalytics(JsonLinesFile file, SecretRedactor redactor) : IAnalytics
{
    /// <summary>The file the lines go to.</summary>
    public JsonLinesFile File { get; } = file;

    /// <inheritdoc/>
    public void LogEvent(string name) => LogEvent(name, []);

    /// <inheritdoc/>
    public void LogEvent(string name, string parameterName, string parameterValue) =>
        LogEvent(name, new AnalyticsParameter(parameterName, parameterValue));

    /// <inheritdoc/>
    public void LogEvent(string name, string parameterName, long parameterValue) =>
        LogEvent(name, new AnalyticsParameter(parameterName, parameterValue));

    /// <inheritdoc/>
    public void LogEvent(string name, string parameterName, double parameterValue) =>
        LogEvent(name, new AnalyticsParameter(parameterName, parameterValue));

    /// <inheritdoc/>
    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        if (AnalyticsRules.CheckEventName(name) is { } reason)
        {
            Log.Warning($"Analytics: event \"{name}\" {reason}; it is not logged.");
            return;
        }

        // A caller can pass a null array explicitly, which counts as no parameters. If Accept
        // drops them all, the event is still written, with an empty "params" object.
        var accepted = Accept(name, parameters ?? []);
        File.Append("event", writer =>
        {
            writer.WriteString("name", name);
            writer.WriteStartObject("params");
            foreach (var parameter in accepted)
            {
                WriteValue(writer, parameter);
            }

            writer.WriteEndObject();
        });
    }

    /// <inheritdoc/>
    public void SetUserProperty(string name, string? value)
    {
        if (AnalyticsRules.CheckUserPropertyName(name) is { } reason)
        {
            Log.Warning($"Analytics: user property \"{name}\" {reason}; it is not set.");
            return;
        }

        // A null value does not match this pattern and goes on to be written as a clear. An
        // overlong value is refused whole, unlike an event's text parameter, which is cut.
        if (value is { Length: > AnalyticsRules.MaxUserPropertyValueLength })
        {
            Log.Warning($"Analytics: the value of user property \"{name}\" is longer than {AnalyticsRules.MaxUserPropertyValueLength} characters; it is not set.");
            return;
        }

        File.Append("user_property", writer =>
        {
            writer.WriteString("name", name);
            if (value is null)
            {
                writer.WriteNull("value");
            }
            else
            {
                writer.WriteString("value", redactor.Redact(value));
            }
        });
    }

    /// <summary>
    /// Returns the parameters to write, with names unique: a repeated name loses its earlier entry
    /// and goes to the end, so a=1, b=2, a=3 gives b=2, a=3.
    /// </summary>
    private static List<AnalyticsParameter> Accept(string eventName, AnalyticsParameter[] parameters)
    {
        var accepted = new List<AnalyticsParameter>(Math.Min(parameters.Length, AnalyticsRules.MaxParameters));
        foreach (var parameter in parameters)
        {
            // The first reason found wins, so a parameter gets one drop warning at most. The
            // finite check matters because Utf8JsonWriter throws on NaN and infinity. Dropped
            // parameters do not count towards the limit, since only accepted ones are counted.
            var reason = AnalyticsRules.CheckParameterName(parameter.Name)
                ?? (parameter.Kind == AnalyticsValueKind.Float && !double.IsFinite(parameter.FloatValue) ? "has no finite value" : null)
                ?? (accepted.Count == AnalyticsRules.MaxParameters ? $"is beyond the first {AnalyticsRules.MaxParameters} parameters" : null);
            if (reason is not null)
            {
                Log.Warning($"Analytics: parameter \"{parameter.Name}\" of event \"{eventName}\" {reason}; it is dropped.");
                continue;
            }

            // The service keeps the last value given for a name.
            accepted.RemoveAll(p => p.Name == parameter.Name);
            // This runs for numeric kinds too, so TextValue must not be null for them either.
            if (parameter.TextValue.Length > AnalyticsRules.MaxTextValueLength)
            {
                Log.Warning($"Analytics: the value of parameter \"{parameter.Name}\" of event \"{eventName}\" is cut to {AnalyticsRules.MaxTextValueLength} characters.");
                accepted.Add(new AnalyticsParameter(parameter.Name, parameter.TextValue[..AnalyticsRules.MaxTextValueLength]));
                continue;
            }

            accepted.Add(parameter);
        }

        return accepted;
    }

    private void WriteValue(Utf8JsonWriter writer, AnalyticsParameter parameter)
    {
        switch (parameter.Kind)
        {
            case AnalyticsValueKind.Integer:
                writer.WriteNumber(parameter.Name, parameter.IntegerValue);
                break;
            case AnalyticsValueKind.Float:
                writer.WriteNumber(parameter.Name, parameter.FloatValue);
                break;
            // Text is the only kind that can carry a secret, so it goes through the redactor just
            // before it is written.
            default:
                writer.WriteString(parameter.Name, redactor.Redact(parameter.TextValue));
                break;
        }
    }
}
