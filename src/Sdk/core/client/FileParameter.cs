namespace VNT.SDK.Core.Client;

/// <summary>A file sent in a multipart body or received as a download.</summary>
public class FileParameter
{
    public FileParameter(Stream content)
    {
        Content = content;
        if (content is FileStream fs) Name = fs.Name;
    }

    public FileParameter(string filename, Stream content)
    {
        Name = filename;
        Content = content;
    }

    public string Name { get; set; } = "no_name_provided";
    public string ContentType => "application/octet-stream";
    public Stream Content { get; set; }
}
