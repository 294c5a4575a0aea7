-- Times are milliseconds since 1970-01-01 UTC.
CREATE TABLE media (
    id           TEXT    NOT NULL PRIMARY KEY,
    content_type TEXT    NOT NULL,
    bytes        BLOB    NOT NULL,
    created      INTEGER NOT NULL
);

CREATE TABLE notices (
    id          TEXT    NOT NULL UNIQUE,
    app_id      TEXT    NOT NULL,
    lang        TEXT    NOT NULL,
    text        TEXT    NOT NULL,
    link_url    TEXT    NOT NULL DEFAULT '',
    media_id    TEXT    NULL REFERENCES media (id),
    starts      INTEGER NOT NULL,
    ends        INTEGER NULL,
    min_version TEXT    NULL,
    max_version TEXT    NULL,
    created     INTEGER NOT NULL,
    retired     INTEGER NULL
);
CREATE INDEX notices_listing ON notices (app_id, lang, starts);

CREATE TABLE transfers (
    code_hash TEXT    NOT NULL PRIMARY KEY,
    app_id    TEXT    NOT NULL,
    name      TEXT    NOT NULL,
    date_text TEXT    NOT NULL,
    type      TEXT    NOT NULL,
    user_id   TEXT    NOT NULL,
    created   INTEGER NOT NULL,
    expires   INTEGER NOT NULL
);
CREATE INDEX transfers_expiry ON transfers (expires);

CREATE TABLE screen_hits (
    id          INTEGER NOT NULL PRIMARY KEY,
    time        INTEGER NOT NULL,
    client_id   TEXT    NOT NULL,
    screen      TEXT    NOT NULL,
    app_version TEXT    NOT NULL,
    language    TEXT    NOT NULL
);
CREATE INDEX screen_hits_time ON screen_hits (time);
