using System.Security.Cryptography;
using System.Text;
using Fernwick.Engine;
using Tmds.DBus.Protocol;
using VNT.SDK.Core.Storage;

namespace Fernwick.Game.Backend.Identity;

/// <summary>
/// The desktop's keystore over D-Bus (the Secret Service: GNOME Keyring, KWallet): each entry is an item of the
/// default collection, found by its application, this profile and its key, so two profiles on one machine never
/// read each other's session. A keyring locked when the game first asks is no keystore; one locked later, a missing
/// service or a call that does not answer in time throws, and the SDK then keeps the entry in its encrypted file instead.
/// </summary>
public sealed class SecretServiceKeystore : ISecureKeyStore, IDisposable
{
    private const string Destination = "org.freedesktop.secrets";
    private const string ServicePath = "/org/freedesktop/secrets";
    private const string ServiceInterface = "org.freedesktop.Secret.Service";
    private const string ItemInterface = "org.freedesktop.Secret.Item";
    private const string CollectionInterface = "org.freedesktop.Secret.Collection";
    private const string DefaultCollection = "/org/freedesktop/secrets/aliases/default";
    private const string Application = "fernwick-sdk";
    /// <summary>How long the game waits for one answer of the keystore before it keeps its secrets in the sealed file.</summary>
    private static readonly TimeSpan CallLimit = TimeSpan.FromSeconds(5);

    private readonly DBusConnection connection;
    private readonly ObjectPath session;
    private readonly string profile;
    private readonly TimeSpan callLimit;

    private SecretServiceKeystore(DBusConnection connection, ObjectPath session, string profileFolder, TimeSpan callLimit)
    {
        this.connection = connection;
        this.session = session;
        this.callLimit = callLimit;
        profile = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(Path.GetFullPath(profileFolder))), 0, 16);
    }

    public string Name => "secret-service";

    /// <summary>Registers this game's keystore: the Secret Service of the session bus, looked up on first use; none where it does not answer.</summary>
    public static void RegisterWhenPresent(Foundation.GameServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        var folder = Fernwick.Engine.Application.persistentDataPath;
        services.Register(new OsKeystore(() => TryConnect(folder)));
    }

    /// <summary>A keystore on the session bus's Secret Service, or none (one log line) when there is no bus or no service on it.</summary>
    public static SecretServiceKeystore? TryConnect(string profileFolder) => TryConnect(profileFolder, DBusAddress.Session, CallLimit);

    /// <summary>
    /// A keystore on the Secret Service of the bus at that address, each answer waited for up to the limit; none (one
    /// log line) when there is no bus or no service on it.
    /// </summary>
    public static SecretServiceKeystore? TryConnect(string profileFolder, string? busAddress, TimeSpan callLimit)
    {
        if (string.IsNullOrEmpty(busAddress)) return null;
        DBusConnection? connection = null;
        try
        {
            connection = new DBusConnection(busAddress);
            var open = connection;
            Wait(Task.Run(async () => await open.ConnectAsync().ConfigureAwait(false)), callLimit);
            var path = Wait(Task.Run(() => open.CallMethodAsync(OpenSession(open), (Message m, object? _) =>
            {
                var reader = m.GetBodyReader();
                reader.ReadVariantValue();
                return reader.ReadObjectPath();
            })), callLimit);
            // a keyring that stays locked (a desktop signed in without its password, a second daemon started by the
            // bus before the unlocked one took the name) refuses every write: such a keystore is none, and the SDK
            // keeps its entries in its sealed file from the start instead of failing at each one
            if (Wait(Task.Run(() => open.CallMethodAsync(DefaultLocked(open), (Message m, object? _) => m.GetBodyReader().ReadVariantValue().GetBool())), callLimit))
            {
                connection.Dispose();
                Foundation.SentryLogger.Info("SecretService", "the keystore on the session bus is locked; entries stay in the sealed file");
                return null;
            }
            return new SecretServiceKeystore(connection, path, profileFolder, callLimit);
        }
        catch (Exception e) when (e is DBusConnectionException or DBusErrorReplyException or DBusMessageException or TimeoutException or InvalidOperationException or IOException or AggregateException)
        {
            connection?.Dispose();
            Foundation.SentryLogger.Info("SecretService", "no keystore answers on the session bus (" + e.GetType().Name + ")");
            return null;
        }
    }

    private static MessageBuffer OpenSession(DBusConnection connection)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Destination, path: ServicePath, @interface: ServiceInterface, member: "OpenSession", signature: "sv");
        writer.WriteString("plain");
        writer.WriteVariantString("");
        return writer.CreateMessage();
    }

    private static MessageBuffer DefaultLocked(DBusConnection connection)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Destination, path: DefaultCollection, @interface: "org.freedesktop.DBus.Properties", member: "Get", signature: "ss");
        writer.WriteString(CollectionInterface);
        writer.WriteString("Locked");
        return writer.CreateMessage();
    }

    private static T Wait<T>(Task<T> task, TimeSpan limit)
    {
        if (!task.Wait(limit)) throw new TimeoutException("the keystore did not answer in time");
        return task.Result;
    }

    private static void Wait(Task task, TimeSpan limit)
    {
        if (!task.Wait(limit)) throw new TimeoutException("the keystore did not answer in time");
    }

    // off the calling thread: the main thread's context must not be asked to run the bus's continuations while it waits
    private T Call<T>(Func<DBusConnection, Task<T>> call)
    {
        try { return Wait(Task.Run(() => call(connection)), callLimit); }
        catch (AggregateException e) when (e.InnerException != null)
        {
            throw new InvalidOperationException("the keystore refused: " + e.InnerException.Message, e.InnerException);
        }
    }

    private Dictionary<string, string> Attributes(string key) => new(StringComparer.Ordinal) { ["application"] = Application, ["profile"] = profile, ["key"] = key };

    private void WriteAttributes(ref MessageWriter writer, string key)
    {
        var start = writer.WriteDictionaryStart();
        foreach (var (name, value) in Attributes(key))
        {
            writer.WriteDictionaryEntryStart();
            writer.WriteString(name);
            writer.WriteString(value);
        }
        writer.WriteDictionaryEnd(start);
    }

    private (ObjectPath[] Unlocked, ObjectPath[] Locked) Search(string key) => Call(c =>
    {
        var writer = c.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Destination, path: ServicePath, @interface: ServiceInterface, member: "SearchItems", signature: "a{ss}");
        WriteAttributes(ref writer, key);
        return c.CallMethodAsync(writer.CreateMessage(), (Message m, object? _) =>
        {
            var reader = m.GetBodyReader();
            return (reader.ReadArrayOfObjectPath(), reader.ReadArrayOfObjectPath());
        });
    });

    public void SetString(string key, string value)
    {
        var prompt = Call(c =>
        {
            var writer = c.GetMessageWriter();
            writer.WriteMethodCallHeader(destination: Destination, path: DefaultCollection, @interface: CollectionInterface, member: "CreateItem", signature: "a{sv}(oayays)b");
            var properties = writer.WriteDictionaryStart();
            writer.WriteDictionaryEntryStart();
            writer.WriteString("org.freedesktop.Secret.Item.Label");
            writer.WriteVariantString("Fernwick " + key);
            writer.WriteDictionaryEntryStart();
            writer.WriteString("org.freedesktop.Secret.Item.Attributes");
            writer.WriteSignature("a{ss}");
            WriteAttributes(ref writer, key);
            writer.WriteDictionaryEnd(properties);
            writer.WriteStructureStart();
            writer.WriteObjectPath(session);
            writer.WriteArray(Array.Empty<byte>());
            writer.WriteArray(Encoding.UTF8.GetBytes(value ?? ""));
            writer.WriteString("text/plain; charset=utf8");
            writer.WriteBool(true);
            return c.CallMethodAsync(writer.CreateMessage(), (Message m, object? _) =>
            {
                var reader = m.GetBodyReader();
                reader.ReadObjectPath();
                return reader.ReadObjectPath().ToString();
            });
        });
        if (prompt != "/") throw new InvalidOperationException("the keyring is locked");
    }

    public string? GetString(string key)
    {
        var (unlocked, locked) = Search(key);
        if (unlocked.Length == 0) return locked.Length == 0 ? null : throw new InvalidOperationException("the keyring is locked");
        var item = unlocked[0];
        var secret = Call(c =>
        {
            using var writer = c.GetMessageWriter();
            writer.WriteMethodCallHeader(destination: Destination, path: item, @interface: ItemInterface, member: "GetSecret", signature: "o");
            writer.WriteObjectPath(session);
            return c.CallMethodAsync(writer.CreateMessage(), (Message m, object? _) =>
            {
                var reader = m.GetBodyReader();
                reader.AlignStruct();
                reader.ReadObjectPath();
                reader.ReadArrayOfByte();
                return reader.ReadArrayOfByte();
            });
        });
        return Encoding.UTF8.GetString(secret);
    }

    public bool HasKey(string key)
    {
        var (unlocked, locked) = Search(key);
        return unlocked.Length > 0 || locked.Length > 0;
    }

    public void DeleteKey(string key)
    {
        var (unlocked, locked) = Search(key);
        if (locked.Length > 0) throw new InvalidOperationException("the keyring is locked");
        foreach (var item in unlocked)
            Call(c =>
            {
                using var writer = c.GetMessageWriter();
                writer.WriteMethodCallHeader(destination: Destination, path: item, @interface: ItemInterface, member: "Delete");
                return c.CallMethodAsync(writer.CreateMessage(), (Message m, object? _) => m.GetBodyReader().ReadObjectPath().ToString());
            });
    }

    public void Dispose() => connection.Dispose();
}
