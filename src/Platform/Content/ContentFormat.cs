using System.Text;
using System.Text.Json;

namespace BonkleBrawl.Platform.Content;

/// <summary>
/// One kind of content file: its name (which is also its schema's, <c>content/schemas/NAME.schema.json</c>)
/// and the shape of its top object. Reading a file of the format refuses it with every problem found.
/// </summary>
public sealed class ContentFormat
{
    public const string SchemaFolder = "schemas";
    public const string SchemaDialect = "https://json-schema.org/draft/2020-12/schema";

    public ContentFormat(string name, string title, ObjectShape root)
    {
        Name = name;
        Title = title;
        Root = root.AsFileRoot();
    }

    public string Name { get; }
    public string Title { get; }
    public ObjectShape Root { get; }
    public string SchemaFile => Name + ".schema.json";

    /// <summary>Reads and checks a file; every problem is in the exception.</summary>
    public ContentValue Load(string path, string file) => Checked(ContentJson.Load(path, file), file);

    public ContentValue Parse(string json, string file) => Checked(ContentJson.Parse(json, file), file);

    public IReadOnlyList<ContentError> Check(ContentValue root, string file)
    {
        var report = new ContentReport(file);
        Root.Check(root, "", report);
        return report.Errors;
    }

    /// <summary>The JSON Schema of the format, as written to the schema folder (two-space indents, LF line ends).</summary>
    public string Schema()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, NewLine = "\n" }))
        {
            writer.WriteStartObject();
            writer.WriteString("$schema", SchemaDialect);
            writer.WriteString("$id", SchemaFile);
            writer.WriteString("title", Title);
            Root.WriteSchemaMembers(writer);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    private ContentValue Checked(ContentValue root, string file)
    {
        var errors = Check(root, file);
        return errors.Count == 0 ? root : throw new ContentException(errors);
    }
}
