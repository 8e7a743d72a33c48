using System.Text.Json;

namespace LongJab.Engine;

/// <summary>
/// Turns a JSON value into a field value of <paramref name="targetType"/>. Report problems with
/// <see cref="TemplateValueContext.Error"/> and return null; the field is then left unset. Runs on a loader
/// thread, so it must not touch a live scene.
/// </summary>
public delegate object? TemplateValueConverter(JsonElement json, Type targetType, TemplateValueContext context);
