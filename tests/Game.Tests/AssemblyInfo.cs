// Every game manager belongs to its host, so test classes run side by side. Nothing here shares an outside
// resource: each game server, capture server and room hub is a test's own, on its own loopback port or file.
