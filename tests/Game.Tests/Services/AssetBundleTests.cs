/*
 * Tests the asset bundle download walk from start to finish: a local server holds a version file
 * and bundles, a game is started against it, and the cache, the log, the recorded version and the
 * server's request list are compared afterwards. BundleSetup owns the server, the configuration
 * and the data folder, so it must outlive the games started from it. A walk first asks for the
 * server's version, then handles the listed files one after another, and RunUntilWalks runs frames
 * until the given number of walks has ended. The version is recorded only when the whole walk
 * succeeded. Further tests cover name checks at start-up, the first scene's download screen and
 * quitting halfway.
 */
using System.Text;
using Railguard.Game.Tests.Shell;
using Railguard.Platform.Logging;
using Railguard.Tests.Shared;

namespace Railguard.Game.Tests.Services;

public class AssetBundleTests
{
    /// <summary>
    /// Ways in which fetching beta.bundle can go wrong. Reply turns each into a server reply,
    /// except ServerDown, for which the whole server is stopped.
    /// </summary>
    public enum Fault
    {
        ServerDown,
        NotFound,
        Garbage,
        CutShortZip,
        CutShortReply,
        WrongHash,
        TraversalEntry,
        AbsoluteEntry,
        BackslashEntry,
        OverTheCapByLength,
        OverTheCapByBody,
        NeverAnswers,
        Redirect,
    }

    [Theory]
    [InlineData(Fault.ServerDown, "connection refused")]
    [InlineData(Fault.NotFound, "HTTP 404")]
    [InlineData(Fault.Garbage, "not a bundle: not a zip archive")]
    [InlineData(Fault.CutShortZip, "not a bundle: not a zip archive")]
    [InlineData(Fault.CutShortReply, "")]
    [InlineData(Fault.WrongHash, "not a bundle: \"data/info.txt\" does not match its sha256")]
    [InlineData(Fault.TraversalEntry, "not a bundle: \"../../x\" is not a safe path for a bundle file")]
    [InlineData(Fault.AbsoluteEntry, "not a bundle: \"/abs\" is not a safe path for a bundle file")]
    [InlineData(Fault.BackslashEntry, "not a bundle: \"a\\b\" is not a safe path for a bundle file")]
    [InlineData(Fault.OverTheCapByLength, "the reply of 5000 bytes is over the cap of 4096 bytes")]
    [InlineData(Fault.OverTheCapByBody, "the reply is over the cap of 4096 bytes")]
    [InlineData(Fault.NeverAnswers, "no complete reply within 1 s")]
    [InlineData(Fault.Redirect, "HTTP 302 (redirects are not followed)")]
    public void AFailedBundleKeepsTheCachedCopyWarnsOnceAndTheWalkGoesOn(Fault fault, string reason)
    {
        // The silent server needs a short timeout to end the test soon, and the expected text
        // names that 1 s. Other faults get 30 s so that they are reported before the timeout could
        // be.
        using var setup = new BundleSetup(timeoutSeconds: fault == Fault.NeverAnswers ? 1f : 30f);
        // The cache starts at version 1 and the server offers 2, so every file is due for
        // download. The faulty beta reply is registered after the good ones and takes the place of
        // the good beta.
        setup.SeedCache(version: 1);
        setup.ServeGood(version: 2);
        setup.Server.Serve(BundleSetup.BundlePath("beta.bundle"), Reply(fault));
        // A valid bundle waits at the redirect target, so following the redirect would succeed and
        // show up as a replaced beta and an extra request.
        setup.Server.Serve("/AssetBundle/elsewhere", ServerReply.Ok(BundleSetup.Bundle("beta.bundle", 2)));
        if (fault == Fault.ServerDown)
        {
            setup.Server.Stop();
        }

        // Open requests are compared with this starting count instead of zero, as the counter is
        // not tied to this setup.
        int openBefore = BundleSetup.Requests();
        using var game = setup.Start();
        BundleSetup.RunUntilWalks(game, 1);

        // The failing file keeps its old copy byte for byte; the others are replaced by the new version.
        bool down = fault == Fault.ServerDown;
        foreach (string name in BundleSetup.Names)
        {
            int expected = down || name == "beta.bundle" ? 1 : 2;
            Assert.Equal(BundleSetup.Bundle(name, expected), File.ReadAllBytes(setup.CachePath(name)));
        }

        var lines = BundleSetup.BundleLines(game);
        var beta = Assert.Single(lines, l => l.Contains("beta.bundle", StringComparison.Ordinal));
        Assert.StartsWith("WARN beta.bundle skipped: " + reason, beta, StringComparison.Ordinal);
        if (down)
        {
            // The version request fails too, yet the walk goes on and tries each bundle, so there
            // are four warnings and not just the first.
            Assert.Equal(
                new[] { "WARN File/TestingFileTxt.txt skipped: connection refused", "WARN alpha.bundle skipped: connection refused", beta, "WARN gamma.bundle skipped: connection refused" },
                lines);
        }
        else
        {
            Assert.Equal(
                new[] { $"INFO downloaded alpha.bundle ({BundleSetup.Bundle("alpha.bundle", 2).Length} bytes)", beta, $"INFO downloaded gamma.bundle ({BundleSetup.Bundle("gamma.bundle", 2).Length} bytes)" },
                lines);

            // The version reply came first, then one file at a time in list order; a redirect is not followed.
            Assert.Equal(
                new[] { BundleSetup.VersionPath, BundleSetup.BundlePath("alpha.bundle"), BundleSetup.BundlePath("beta.bundle"), BundleSetup.BundlePath("gamma.bundle") },
                setup.Server.Requests);
            Assert.Equal(1, setup.Server.MostAtOnce);
        }

        // A walk with a failure records nothing; no request is left open; nothing was written outside the cache.
        Assert.Equal(1, DataManager.CurrentAssetVersion);
        Assert.Equal(1, game.Settings.GetInt("AssetBundleVersion"));
        Assert.Equal(openBefore, BundleSetup.Requests());
        Assert.Equal(
            new[] { Path.Combine("data", "AssetBundles", "alpha.bundle"), Path.Combine("data", "AssetBundles", "beta.bundle"), Path.Combine("data", "AssetBundles", "gamma.bundle"), Path.Combine("data", "settings.json") },
            setup.FilesWritten());
    }

    [Fact]
    public void TheFirstStartDownloadsAndRecordsTheVersionAndLaterWalksAskForNoBundle()
    {
        using var setup = new BundleSetup();
        setup.ServeGood(version: 3);
        // Bundle gives the same bytes for the same name and version, so the sizes to expect in the
        // log can be worked out before the download.
        int[] sizes = BundleSetup.Names.Select(n => BundleSetup.Bundle(n, 3).Length).ToArray();

        using (var game = setup.Start())
        {
            // Minus one means no version has been recorded yet; the walk has not finished at this
            // point.
            Assert.Equal(-1, DataManager.CurrentAssetVersion);
            BundleSetup.RunUntilWalks(game, 1);
            Assert.Equal(
                new[]
                {
                    $"INFO downloaded alpha.bundle ({sizes[0]} bytes)",
                    $"INFO downloaded beta.bundle ({sizes[1]} bytes)",
                    $"INFO downloaded gamma.bundle ({sizes[2]} bytes)",
                    "INFO recorded version 3",
                },
                BundleSetup.BundleLines(game));
            Assert.Equal(3, DataManager.CurrentAssetVersion);

            // A second walk in the same run takes every file from the cache.
            setup.Server.ClearRequests();
            game.LogLines.Clear();
            int finished = 0;
            GM.AssetBundleManager.StartDownload(() => finished++);
            // Walks are counted from the start of the game, so the second one is complete at 2.
            BundleSetup.RunUntilWalks(game, 2);
            Assert.Equal(1, finished);
            Assert.Empty(setup.Server.Requests);
            Assert.Equal(new[] { "INFO alpha.bundle from cache", "INFO beta.bundle from cache", "INFO gamma.bundle from cache" }, BundleSetup.BundleLines(game));
        }

        // The game has been disposed, so this reads the version back from disk and not from
        // memory.
        Assert.Equal(3, Railguard.Platform.Storage.SettingsStore.Open(setup.DataFolder).GetInt("AssetBundleVersion"));
        setup.Server.ClearRequests();
        using (var game = setup.Start())
        {
            BundleSetup.RunUntilWalks(game, 1);
            // After a restart the version file is asked for again, and since 3 matches the
            // recorded 3 no bundle is requested.
            Assert.Equal(new[] { BundleSetup.VersionPath }, setup.Server.Requests);
            Assert.Equal(new[] { "INFO alpha.bundle from cache", "INFO beta.bundle from cache", "INFO gamma.bundle from cache" }, BundleSetup.BundleLines(game));
        }
    }

    /// <summary>
    /// In the second row the line break and the escape character each become a question mark, so
    /// the reply cannot break up or steer the log. In the last row the surrounding white space is
    /// ignored and the version is 7.
    /// </summary>
    [Theory]
    [InlineData("abc", "ERROR File/TestingFileTxt.txt: \"abc\" is not a version number; the version stays 0", -1)]
    [InlineData("4\n\u001b[2J", "ERROR File/TestingFileTxt.txt: \"4??[2J\" is not a version number; the version stays 0", -1)]
    [InlineData(null, "WARN File/TestingFileTxt.txt skipped: HTTP 404", -1)]
    [InlineData(" 7 \n", null, 7)]
    public void AVersionThatCannotBeReadLeavesZeroAndTheFilesAreStillFetched(string? reply, string? line, int recorded)
    {
        using var setup = new BundleSetup();
        setup.ServeGood(version: 7);
        if (reply == null)
        {
            setup.Server.Serve(BundleSetup.VersionPath, ServerReply.WithStatus(404));
        }
        else
        {
            setup.Server.Serve(BundleSetup.VersionPath, ServerReply.Ok(reply));
        }

        int openBefore = BundleSetup.Requests();
        using var game = setup.Start();
        BundleSetup.RunUntilWalks(game, 1);

        var lines = BundleSetup.BundleLines(game);
        // Three downloads plus one line about the version. That line comes first when the version
        // could not be read and last when it is recorded.
        Assert.Equal(4, lines.Length);
        Assert.Equal(line ?? "INFO recorded version 7", line == null ? lines[^1] : lines[0]);
        Assert.Equal(3, lines.Count(l => l.StartsWith("INFO downloaded ", StringComparison.Ordinal)));
        Assert.Equal(recorded == 7 ? 7 : 0, GM.AssetBundleManager.ServerAssetVersion);
        // With an unreadable version nothing is recorded even though all three files arrived, so
        // the value stays at minus one.
        Assert.Equal(recorded, DataManager.CurrentAssetVersion);
        Assert.Equal(openBefore, BundleSetup.Requests());
    }

    [Theory]
    [InlineData(false, true, "there is no data folder")]
    [InlineData(true, false, "no bundle server is configured")]
    public void WithoutADataFolderOrAServerNothingIsAskedAndEachFileIsSkipped(bool dataFolder, bool server, string reason)
    {
        using var setup = new BundleSetup(withServer: server);
        setup.ServeGood(version: 1);
        using var game = setup.Start(withDataFolder: dataFolder);
        BundleSetup.RunUntilWalks(game, 1);

        // There is one warning per bundle and none for the version file, which is not asked for in
        // either case.
        Assert.Equal(BundleSetup.Names.Select(n => $"WARN {n} skipped: {reason}"), BundleSetup.BundleLines(game));
        Assert.Empty(setup.Server.Requests);
        // The cache folder may be absent or present, as long as it is empty.
        Assert.False(Directory.Exists(setup.CacheFolder) && Directory.EnumerateFileSystemEntries(setup.CacheFolder).Any());
    }

    [Fact]
    public void ANameThatSlipsPastTheConfigurationIsSkippedAndNothingLandsOutsideTheCache()
    {
        using var setup = new BundleSetup(names: new[] { "alpha.bundle" });
        setup.ServeGood(version: 1);
        // The outside path has a valid bundle behind it, so if the name were let through the
        // download would work and the checks below would notice.
        setup.Server.Serve("/AssetBundle/../outside", ServerReply.Ok(BundleSetup.Bundle("alpha.bundle", 1)));
        using var game = setup.Start();
        // Start-up has already checked the configured names; adding to the live list afterwards
        // brings the walk's own name check into play.
        GameConfig.ListAssetBundleFileName.Add("../outside");
        GameConfig.ListAssetBundleFileName.Add("/tmp/abs");
        BundleSetup.RunUntilWalks(game, 1);

        Assert.Equal(
            new[] { $"INFO downloaded alpha.bundle ({BundleSetup.Bundle("alpha.bundle", 1).Length} bytes)", "WARN ../outside skipped: not a plain file name", "WARN /tmp/abs skipped: not a plain file name" },
            BundleSetup.BundleLines(game));
        // The bad names are turned down before any request is made for them.
        Assert.Equal(new[] { BundleSetup.VersionPath, BundleSetup.BundlePath("alpha.bundle") }, setup.Server.Requests);
        Assert.Equal(new[] { Path.Combine("data", "AssetBundles", "alpha.bundle"), Path.Combine("data", "settings.json") }, setup.FilesWritten());
        // A skipped name counts as a failure of the walk, so the version is not recorded although
        // alpha was downloaded.
        Assert.Equal(-1, DataManager.CurrentAssetVersion);
    }

    /// <summary>
    /// A null reason marks names that must be accepted; the others must be refused with that text
    /// in the message.
    /// </summary>
    [Theory]
    [InlineData(new[] { "ui.bundle", "Level-1_b" }, null)]
    [InlineData(new[] { "../x" }, "\"../x\" must be a plain file name")]
    [InlineData(new[] { "/abs" }, "\"/abs\" must be a plain file name")]
    [InlineData(new[] { "a\\b" }, "must be a plain file name")]
    [InlineData(new[] { "C:x" }, "\"C:x\" must be a plain file name")]
    [InlineData(new[] { "" }, "\"\" must be a plain file name")]
    [InlineData(new[] { "." }, "\".\" must be a plain file name")]
    [InlineData(new[] { ".." }, "\"..\" must be a plain file name")]
    [InlineData(new[] { "ok", "ok" }, "\"ok\" is listed twice")]
    public void BundleNamesAreCheckedAtStartUpNamingTheFileAndTheField(string[] names, string? reason)
    {
        using var setup = new BundleSetup(names: names);
        Check(setup, names, reason);
    }

    /// <summary>
    /// Tests both sides of the limit on length: 64 characters pass and 65 do not. The list of 65
    /// uses short, distinct names, b0 to b64, so the number of files is the sole reason to refuse
    /// it.
    /// </summary>
    [Fact]
    public void LongNamesAndLongListsAreRefused()
    {
        using (var setup = new BundleSetup(names: new[] { new string('a', 64) }))
        {
            Check(setup, new[] { new string('a', 64) }, null);
        }

        using (var setup = new BundleSetup(names: new[] { new string('a', 65) }))
        {
            Check(setup, null, "must be a plain file name: 1-64 letters");
        }

        using (var setup = new BundleSetup(names: Enumerable.Range(0, 65).Select(i => "b" + i).ToArray()))
        {
            Check(setup, null, "lists 65 files; at most 64");
        }
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void TheFirstSceneCarriesTheDownloadScreenOnlyWithBundlesToFetch(bool withBundles, bool controller)
    {
        using var setup = new BundleSetup(names: withBundles ? BundleSetup.Names : Array.Empty<string>());
        setup.ServeGood(version: 1);
        using var game = setup.Start();
        game.RunFrames(1);
        // Exists is asked as well as null, because a static reference can still point to a
        // component that has been destroyed.
        Assert.Equal(controller, LoadingController._Ins != null && LoadingController._Ins.Exists);
        // With or without bundles the game must still reach the main menu.
        game.RunToMainMenu();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWalkEndingAfterTheFirstSceneIsGoneMovesNobody(bool outlivesTheFirstScene)
    {
        // The silent server holds the walk for the full 3 s timeout, longer than the 2.1 s after
        // which the hub leaves the first scene, so the walk ends in the main menu.
        using var setup = new BundleSetup(timeoutSeconds: 3f, names: new[] { "alpha.bundle" });
        setup.ServeGood(version: 1);
        if (outlivesTheFirstScene)
        {
            setup.Server.Serve(BundleSetup.BundlePath("alpha.bundle"), ServerReply.Silent);
        }

        using var game = setup.Start();

        // Slow frames where the walk should win the race against the hub's 2.1 s move, so it surely does.
        BundleSetup.RunUntilWalks(game, 1, outlivesTheFirstScene ? 1 : 5);
        if (outlivesTheFirstScene)
        {
            Assert.Equal(GM.SceneMainMenu, game.ActiveScene);
            // A few more frames give a late scene change the chance to show itself before the
            // scene is checked again.
            game.RunFrames(5);
            Assert.False(GM.LoadingScreen.IsShowing);
            Assert.Equal(GM.SceneMainMenu, game.ActiveScene);
            Assert.Contains("WARN alpha.bundle skipped: no complete reply within 3 s", BundleSetup.BundleLines(game));
        }
        else
        {
            // Done before the hub's own move: the download screen hands over through the loading screen.
            Assert.Equal("1.Init", game.ActiveScene);
            // The scene is still the first one while the loading screen is up, so the move has
            // begun but not finished.
            Assert.True(GM.LoadingScreen.IsShowing);
            game.RunToMainMenu();
        }
    }

    [Fact]
    public void QuittingDuringADownloadReleasesItsRequestAndRecordsNothing()
    {
        using var setup = new BundleSetup(names: new[] { "alpha.bundle" });
        setup.ServeGood(version: 1);
        setup.Server.Serve(BundleSetup.BundlePath("alpha.bundle"), ServerReply.Silent);
        int openBefore = BundleSetup.Requests();
        using (var game = setup.Start())
        {
            var deadline = DateTime.UtcNow.AddSeconds(20);
            // The first request is for the version and the second for alpha.bundle, which is left
            // unanswered. Once both are in, the download is surely under way when the game is
            // disposed.
            while (setup.Server.Requests.Count < 2)
            {
                Assert.True(DateTime.UtcNow < deadline, "the download never started");
                // The pause gives the network threads real time to work between frames; the
                // deadline turns a hang into a failed test.
                Thread.Sleep(1);
                game.Host.Step();
            }
        }

        // The request may be released on another thread shortly after the game is gone, so the
        // count is polled for up to 10 s.
        Assert.True(SpinWait.SpinUntil(() => BundleSetup.Requests() == openBefore, TimeSpan.FromSeconds(10)), "a request was left open");
        Assert.Equal(-1, Railguard.Platform.Storage.SettingsStore.Open(setup.DataFolder).GetInt("AssetBundleVersion", -1));
        // Only the settings are on disk: no partly downloaded bundle is left behind.
        Assert.Equal(new[] { Path.Combine("data", "settings.json") }, setup.FilesWritten());
    }

    /// <summary>
    /// Loads the shell configuration from the setup's folder. With no reason given it must load and
    /// hold exactly these names, so names may be null only when a reason is given. Otherwise
    /// loading must throw, and the message must name the file, the field and the reason.
    /// </summary>
    private static void Check(BundleSetup setup, string[]? names, string? reason)
    {
        if (reason == null)
        {
            Assert.Equal(names!, ConfigAssets.LoadShell(setup.ConfigFolder).Game.AssetBundleFileNames);
            return;
        }

        var ex = Assert.Throws<ConfigLoadException>(() => ConfigAssets.LoadShell(setup.ConfigFolder));
        Assert.Contains("GameConfig.json:", ex.Message, StringComparison.Ordinal);
        Assert.Contains("_ListAssetBundleFileName: ", ex.Message, StringComparison.Ordinal);
        Assert.Contains(reason, ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Builds the reply for beta.bundle. ServerDown falls through to the good bundle, which is not
    /// fetched because the server is stopped.
    /// </summary>
    private static ServerReply Reply(Fault fault)
    {
        byte[] good = BundleSetup.Bundle("beta.bundle", 2);
        // The path faults add one badly named entry to this otherwise valid content, so the path
        // is the only thing to object to.
        var files = new[] { ("data/info.txt", Encoding.UTF8.GetBytes("beta.bundle v2")) };
        // Both cut-short cases send the first half of the bundle. One is a complete reply holding
        // a broken zip; the other declares the full length, so the transfer itself fails. The two
        // cap cases differ likewise: one declares 5000 bytes and can be refused from its headers,
        // while the endless one declares no length, so the 4096 limit is found only by counting
        // what arrives.
        return fault switch
        {
            Fault.NotFound => ServerReply.WithStatus(404),
            Fault.Garbage => ServerReply.Ok("<html>we moved</html>"),
            Fault.CutShortZip => ServerReply.Ok(good[..(good.Length / 2)]),
            Fault.CutShortReply => new ServerReply(200, good[..(good.Length / 2)], ReplyMode.CutShort, DeclaredLength: good.Length),
            Fault.WrongHash => ServerReply.Ok(TestBundles.Make("beta.bundle", files, m => m["entries"]![0]!["sha256"] = new string('0', 64))),
            Fault.TraversalEntry => ServerReply.Ok(TestBundles.Make("beta.bundle", files.Append(("../../x", new byte[] { 1 })).ToArray())),
            Fault.AbsoluteEntry => ServerReply.Ok(TestBundles.Make("beta.bundle", files.Append(("/abs", new byte[] { 1 })).ToArray())),
            Fault.BackslashEntry => ServerReply.Ok(TestBundles.Make("beta.bundle", files.Append(("a\\b", new byte[] { 1 })).ToArray())),
            Fault.OverTheCapByLength => new ServerReply(200, Array.Empty<byte>(), ReplyMode.HeadersOnly, DeclaredLength: 5000),
            Fault.OverTheCapByBody => new ServerReply(200, new byte[1024], ReplyMode.Endless),
            Fault.NeverAnswers => ServerReply.Silent,
            Fault.Redirect => ServerReply.Redirect("/AssetBundle/elsewhere"),
            _ => ServerReply.Ok(good),
        };
    }
}
